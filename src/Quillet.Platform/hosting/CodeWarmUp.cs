using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillet.Platform.Hosting;

/// <summary>
/// Gets the game's code ready to run before play needs it: every method of the game's own assemblies and the
/// engine libraries they build on (not the framework) is prepared on a background thread while the loading
/// screen shows. A method the ahead-of-time build could not compile (vector code, some physics) is compiled
/// then instead of in the frame that first calls it, which would stall that frame by milliseconds. Nothing
/// runs: no constructor, no game state touched.
/// </summary>
public static class CodeWarmUp
{
    static Task<Summary>? running;

    /// <summary>Methods prepared and how long it took, for the log and the benchmarks.</summary>
    public readonly record struct Summary(int Methods, int Refused, double Seconds);

    /// <summary>The warm-up, once started.</summary>
    public static Task<Summary>? Running => running;

    /// <summary>The warm-up once per process, started on first call; later calls get the same one.</summary>
    public static Task<Summary> Start(Assembly root)
    {
        lock (typeof(CodeWarmUp))
            return running ??= Task.Run(() => Prepare(Assemblies(root)));
    }

    /// <summary><paramref name="root"/> and what it references, leaving out the framework's own.</summary>
    internal static List<Assembly> Assemblies(Assembly root)
    {
        var found = new List<Assembly>();
        var seen = new HashSet<string>();
        var queue = new Queue<Assembly>([root]);
        while (queue.TryDequeue(out var assembly))
        {
            if (!seen.Add(assembly.GetName().Name!) || IsFramework(assembly)) continue;
            found.Add(assembly);
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                try
                {
                    queue.Enqueue(Assembly.Load(name));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not shipped beside the game (a reference only some paths need): nothing to warm.
                }
            }
        }
        return found;
    }

    static bool IsFramework(Assembly assembly)
    {
        var name = assembly.GetName().Name!;
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name is "mscorlib" or "netstandard";
    }

    static Summary Prepare(List<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        int methods = 0, refused = 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.OfType<Type>().ToArray();
            }
            foreach (var type in types)
            {
                // An open generic has no code until it is made with real type arguments.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        methods++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
                    {
                        refused++;
                    }
                }
            }
        }
        return new Summary(methods, refused, clock.Elapsed.TotalSeconds);
    }
}
