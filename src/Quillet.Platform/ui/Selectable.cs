using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

/// <summary>A widget the pointer can operate; not interactable, it ignores the pointer and draws dimmed.</summary>
public abstract class Selectable : Component
{
    static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);
    static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the pressed and disabled states; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } g ? g : GameObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>True while the pointer holds this widget down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The colour the target graphic is multiplied by: dimmed while pressed, dimmed and faded while not interactable.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    protected internal override void OnEnable() => UILayout.Register(this);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        UILayout.Unregister(this);
    }
}
