namespace Quillet.Platform.UI;

/// <summary>A widget the pointer can operate; not interactable, it ignores the pointer and draws dimmed.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the pressed and disabled states.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while the pointer holds this widget down.</summary>
    public bool IsPressed { get; internal set; }
}
