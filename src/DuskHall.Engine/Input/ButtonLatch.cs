namespace DuskHall.Engine.Input;

/// <summary>
/// Keeps a button's presses and releases from between two frames, so a click quicker than a
/// frame still shows as down for one frame and up the next, and two quick clicks as two. Each
/// frame takes the oldest queued change that differs from what it reported last; with nothing
/// queued it follows the device's own state, which also puts it right again should a change
/// never come through the queue.
/// </summary>
public sealed class ButtonLatch
{
    private readonly Queue<bool> changes = new();
    private bool reported;

    /// <summary>The button went down since the last frame.</summary>
    public void Press() => Queue(true);

    /// <summary>The button came up since the last frame.</summary>
    public void Release() => Queue(false);

    /// <summary>This frame's state, given whether the device reports the button down now.</summary>
    public bool Next(bool deviceDown)
    {
        while (changes.Count > 0)
        {
            bool change = changes.Dequeue();
            if (change == reported) continue; // the device's own state already showed it
            reported = change;
            return reported;
        }
        reported = deviceDown;
        return reported;
    }

    // A burst far longer than any hand clicks is not kept whole.
    private void Queue(bool down)
    {
        if (changes.Count < 64) changes.Enqueue(down);
    }
}
