using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>
/// The UI of one frame as drawing commands, filled by <see cref="UiSystem.BuildDrawList"/>
/// and drawn in order by the renderer. Keep one and pass it every frame: its storage is
/// reused, so a steady UI builds without allocating.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[64];
    private int previousCount;

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>The screen size the commands were built for, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The commands, in drawing order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>The command at <paramref name="index"/>.</summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The draw list has {Count} commands");
            return ref items[index];
        }
    }

    internal void Begin(Vector2 screenSize)
    {
        previousCount = Math.Max(previousCount, Count);
        Count = 0;
        ScreenSize = screenSize;
    }

    internal void End()
    {
        // Drop references past the end so last frame's pictures and strings can be collected.
        if (previousCount > Count) Array.Clear(items, Count, previousCount - Count);
        previousCount = Count;
    }

    internal ref UiDrawCommand Add(UiDrawKind kind, Graphic? source)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.Source = source;
        return ref c;
    }

    internal void PushClip(UiBox clip)
    {
        ref var c = ref Add(UiDrawKind.PushClip, null);
        c.Clip = clip;
    }

    internal void PopClip(bool outerClip, UiBox outer)
    {
        ref var c = ref Add(UiDrawKind.PopClip, null);
        c.HasClip = outerClip;
        if (outerClip) c.Clip = outer;
    }
}
