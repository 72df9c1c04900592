namespace Quillet.Platform.Core;

/// <summary>When a registered reset runs within <see cref="Engine.Reset"/>: stage by stage, in registration order within one.</summary>
public enum ResetStage
{
    /// <summary>First the scenes' objects go, while every subsystem still works for their OnDestroy.</summary>
    Objects,

    /// <summary>Then the layers above the engine (UI, game singletons) forget their state.</summary>
    Layers,

    /// <summary>Last the engine's own subsystems.</summary>
    Engine,
}
