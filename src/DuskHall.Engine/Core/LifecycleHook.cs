namespace DuskHall.Engine.Core;

/// <summary>The lifecycle hooks of a component, in the order they first run.</summary>
internal enum LifecycleHook
{
    Awake,
    Enable,
    Start,
    Step,
    LateStep,
    Disable,
    Destroy,
}
