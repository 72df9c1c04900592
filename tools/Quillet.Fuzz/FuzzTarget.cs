namespace Quillet.Fuzz;

/// <summary>One kind of input the game reads: the seeds its inputs grow from and the code that reads one.</summary>
public abstract class FuzzTarget
{
    public abstract string Name { get; }

    /// <summary>Whether the inputs are JSON, so the mutator may also reshape their values.</summary>
    public virtual bool IsJson => false;

    public abstract IReadOnlyList<byte[]> Seeds();

    /// <summary>Reads one input the way the game does; true when it was taken, false when it was refused.</summary>
    public abstract bool Read(byte[] input);

    /// <summary>The failure the reader is documented to throw for bad input; any other exception escapes.</summary>
    public virtual bool IsRefusal(Exception e) => false;

    /// <summary>Drops what earlier inputs left behind (objects, tables) every so many inputs.</summary>
    public virtual void Tidy() { }
}
