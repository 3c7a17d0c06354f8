using DuskHall.Game.Host;

namespace DuskHall.Desktop.HostLink;

/// <summary>
/// The requests sent to a host and not answered yet, kept as the receiver keeps their
/// callbacks: one slot each for the video, the privacy text and the bundle paths (a newer
/// request replaces the older), a queue each for channels, pictures and yes/no answers.
/// </summary>
internal sealed class Unanswered
{
    private readonly Queue<(string, string)> channels = new();
    private readonly Queue<(string, string)> pictures = new();
    private readonly Queue<(string, string)> yesNo = new();
    private (string, string)? video, privacy, bundles;

    // A host that never answers must not grow this without end; the oldest are forgotten.
    private const int MaxQueued = 256;

    public void Sent(string name, string parameter)
    {
        var call = (name, parameter);
        switch (name)
        {
            case ClientIde.Video or ClientIde.TestVideo: video = call; break;
            case ClientIde.YsclVal: privacy = call; break;
            case ClientIde.ABPath: bundles = call; break;
            case ClientIde.ChannelInfo: Add(channels, call); break;
            case ClientIde.Img: Add(pictures, call); break;
            case ClientIde.installShortcut or ClientIde.hasShortcut or ClientIde.isShortcut: Add(yesNo, call); break;
        }
    }

    public void Answered(string method, string argument)
    {
        switch (method)
        {
            case "callMsg" when argument.Length > 0: // an empty one answers nothing
            case "callFail": video = null; break;
            case "callYSVal": privacy = null; break;
            case "callAbPath": bundles = null; break;
            case "callChannel": channels.TryDequeue(out _); break;
            case "callImgArr": pictures.TryDequeue(out _); break;
            case "callBool": yesNo.TryDequeue(out _); break;
        }
    }

    public List<(string Name, string Parameter)> TakeAll()
    {
        var all = new List<(string, string)>();
        all.AddRange(channels);
        all.AddRange(pictures);
        all.AddRange(yesNo);
        foreach (var slot in new[] { video, privacy, bundles })
            if (slot is { } call) all.Add(call);
        channels.Clear();
        pictures.Clear();
        yesNo.Clear();
        video = privacy = bundles = null;
        return all;
    }

    private static void Add(Queue<(string, string)> queue, (string, string) call)
    {
        if (queue.Count >= MaxQueued) queue.Dequeue();
        queue.Enqueue(call);
    }
}
