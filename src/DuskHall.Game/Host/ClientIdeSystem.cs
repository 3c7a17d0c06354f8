using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Host;

/// <summary>
/// Every request to the host leaves through here: a call name and one string. A request
/// that expects an answer first stores its callback with the receiver
/// (<see cref="ClientIdeMessage"/>), so the answer always finds it. No state of its own.
/// </summary>
public static partial class ClientIdeSystem
{
    private const string Blue = "<color=#005aff> ============== Cell: ";
    private const string Yellow = "<color=#fbff00> ============== Cell: ";
    private const string YellowImg = "<color=#fbff11> ============== Cell: ";
    private const string ParameterPart = " , parame: ";
    private const string End = " ============ </color>";

    /// <summary>A request; only the two rewarded-video names keep the callback (in the single video slot).</summary>
    public static void IS_VOSK_CLIENT(string name, string parameter, Action<bool>? callback)
    {
        if (World.CurrentOrNull is not { } world) return;
        world.Log.Debug(Blue + name + ParameterPart + parameter + End);
        if (name is ClientIde.Video or ClientIde.TestVideo)
        {
            if (Receiver(world, name) is not { } receiver) return;
            if (receiver.Action is not null)
                world.Log.Debug($"{name}: a video was still unanswered; its callback is replaced by this request's");
            receiver.Action = callback;
        }
        else if (callback is not null)
            world.Log.Warning($"{name}: only rewarded videos and the shortcut calls answer a yes/no callback; this one will never be called");
        ClientCell(name, parameter);
    }

    /// <summary>A request answered through the boolean queue (the shortcut calls).</summary>
    public static void IS_VOSK_C_CLIENT(string name, string parameter, Action<bool>? callback)
    {
        if (World.CurrentOrNull is not { } world) return;
        world.Log.Debug(Yellow + name + ParameterPart + parameter + End);
        if (Receiver(world, name) is not { } receiver) return;
        // A missing callback still takes its place in the queue, so later answers stay matched to their requests.
        receiver.ActionBool.Add(callback is null ? static _ => { } : RequesterGuard.Wrap(callback, "callBool"));
        ClientCell(name, parameter);
    }

    /// <summary>A request for the content bundle paths (single slot).</summary>
    public static void IS_VOSK_AB_PATH(string name, string parameter, Action<List<string>>? callback)
    {
        if (World.CurrentOrNull is not { } world) return;
        world.Log.Debug(Yellow + name + ParameterPart + parameter + End);
        if (Receiver(world, name) is not { } receiver) return;
        receiver.ActionAb = callback is null ? null : RequesterGuard.Wrap(callback, "callAbPath");
        ClientCell(name, parameter);
    }

    /// <summary>A request for a picture (picture queue).</summary>
    public static void IS_VOSK_CLIENT_IMG(string name, string parameter, Action<Picture?>? callback)
    {
        if (World.CurrentOrNull is not { } world) return;
        world.Log.Debug(YellowImg + name + ParameterPart + parameter + End);
        if (Receiver(world, name) is not { } receiver) return;
        receiver.ActionIMG.Add(callback is null ? static _ => { } : RequesterGuard.Wrap(callback, "callImgArr"));
        ClientCell(name, parameter);
    }

    /// <summary>A request for the channel configuration (channel queue).</summary>
    public static void IS_VOSK_CLIENT_CHANNEL(string name, string parameter, Action<ChannelObj>? callback)
    {
        if (World.CurrentOrNull is not { } world) return;
        world.Log.Debug(Yellow + name + ParameterPart + parameter + End);
        if (Receiver(world, name) is not { } receiver) return;
        receiver.ActionCh.Add(callback is null ? static _ => { } : RequesterGuard.Wrap(callback, "callChannel"));
        ClientCell(name, parameter);
    }

    /// <summary>A request for the privacy-policy text (single slot); it sends no parameter.</summary>
    public static void Is_VOSK_RPK_YSVAL(string name, Action<string>? callback)
    {
        if (World.CurrentOrNull is not { } world) return;
        world.Log.Debug(Yellow + name + ParameterPart + "隐私政策内容" + End);
        if (Receiver(world, name) is not { } receiver) return;
        receiver.ActionString = callback is null ? null : RequesterGuard.Wrap(callback, "callYSVal");
        ClientCell(name, "");
    }

    /// <summary>An audio command: code 0 to 8, the text, the open flag and two times.</summary>
    public static void IS_AUDIO_CLIENT(int name, string text, bool open, float openTime, float duration)
    {
        if (World.CurrentOrNull is not { } world) return;
        if (AudioCommandFormat.CallName(name) is not { } callName)
        {
            world.Log.Error($"Audio command code {name} is outside 0..8; nothing sent");
            return;
        }
        if (!float.IsFinite(openTime) || !float.IsFinite(duration))
        {
            world.Log.Error($"Audio command {callName} '{text}': the times {openTime} and {duration} must be finite; nothing sent");
            return;
        }
        ClientCell(callName, AudioCommandFormat.Parameter(text, open, openTime, duration));
    }

    /// <summary>
    /// The raw call to the installed host. No host: logged and dropped. A host that throws
    /// is logged; a callback stored for the request stays stored, as for an unanswered one.
    /// </summary>
    public static void ClientCell(string name, string parameter)
    {
        if (World.CurrentOrNull is not { } world) return;
        if (world.GetService<IHostSdk>() is not { } host)
        {
            world.Log.Warning($"No host is installed: the call {name}({HostText.Clip(parameter, 200)}) is dropped");
            return;
        }
        try { host.Call(name, parameter); }
        catch (Exception e)
        {
            world.Log.Exception(e, $"The host failed on {name}({HostText.Clip(parameter, 200)})");
        }
    }

    private static ClientIdeMessage? Receiver(World world, string name)
    {
        var receiver = ClientIdeMessage.Instance;
        if (receiver is null)
            world.Log.Error($"No host receiver (ClientIdeMessage) exists to take the answer to {name}; the request is not sent");
        return receiver;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
