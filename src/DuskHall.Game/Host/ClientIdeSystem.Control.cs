using DuskHall.Engine.Resources;

namespace DuskHall.Game.Host;

// The public entry: one overload per kind of request. Each applies its defaults ("" for a
// missing parameter, the decimal text of a number, "Test" in front of the name when asked)
// and picks the route.
public static partial class ClientIdeSystem
{
    /// <summary>Audio command with its times; the open flag always goes out as "true".</summary>
    public static void Control(int name, string res, bool loop, float openTime, float duration) =>
        IS_AUDIO_CLIENT(name, res, true, openTime, duration);

    /// <summary>Audio command; <paramref name="loop"/> is sent as the open flag.</summary>
    public static void Control(int name, string res, bool loop) => IS_AUDIO_CLIENT(name, res, loop, 0f, 0f);

    /// <summary>Audio command for a resource.</summary>
    public static void Control(int name, string res) => IS_AUDIO_CLIENT(name, res, true, 0f, 0f);

    /// <summary>Audio command with only the open flag (music or sound on/off).</summary>
    public static void Control(int name, bool res) => IS_AUDIO_CLIENT(name, "", res, 0f, 0f);

    /// <summary>Audio command without arguments.</summary>
    public static void Control(int name) => IS_AUDIO_CLIENT(name, "", true, 0f, 0f);

    /// <summary>A request whose parameter is a number (a placement code, for instance).</summary>
    public static void Control(string name, int index) => IS_VOSK_CLIENT(name, Decimal(index), null);

    /// <summary>Asks for the privacy-policy text.</summary>
    public static void Control(string name, Action<string> callback) => Is_VOSK_RPK_YSVAL(name, callback);

    /// <summary>Asks for the content bundle paths.</summary>
    public static void Control(string name, Action<List<string>> callback) => IS_VOSK_AB_PATH(name, "", callback);

    /// <summary>Asks for a picture.</summary>
    public static void Control(string name, string parameter, Action<Picture?> callback) =>
        IS_VOSK_CLIENT_IMG(name, parameter, callback);

    /// <summary>Asks for the picture with the index <paramref name="parameter"/>.</summary>
    public static void Control(string name, int parameter, Action<Picture?> callback) =>
        IS_VOSK_CLIENT_IMG(name, Decimal(parameter), callback);

    /// <summary>Asks for the channel configuration.</summary>
    public static void Control(string name, Action<ChannelObj> callback) => IS_VOSK_CLIENT_CHANNEL(name, "", callback);

    /// <summary>Asks for the channel configuration with a parameter.</summary>
    public static void Control(string name, string parameter, Action<ChannelObj> callback) =>
        IS_VOSK_CLIENT_CHANNEL(name, parameter, callback);

    /// <summary>A request with a yes/no answer and no parameter.</summary>
    public static void Control(string name, Action<bool> callback) => Control(name, "", callback);

    /// <summary>
    /// A request with a yes/no answer: the shortcut calls queue the callback; a rewarded
    /// video keeps it in the video slot; any other name drops it.
    /// </summary>
    public static void Control(string name, string parameter, Action<bool> callback)
    {
        if (name is ClientIde.hasShortcut or ClientIde.installShortcut or ClientIde.isShortcut)
            IS_VOSK_C_CLIENT(name, parameter, callback);
        else
            IS_VOSK_CLIENT(name, parameter, callback);
    }

    /// <summary>A request, under the test name when <paramref name="test"/> is set, with a success callback (rewarded videos).</summary>
    public static void Control(string name, string parameter, bool test, Action<bool> callback) =>
        IS_VOSK_CLIENT(test ? "Test" + name : name, parameter, callback);

    /// <summary>A request under the test name when <paramref name="test"/> is set.</summary>
    public static void Control(string name, string parameter, bool test) =>
        IS_VOSK_CLIENT(test ? "Test" + name : name, parameter, null);

    /// <summary>A request with a parameter and no answer.</summary>
    public static void Control(string name, string parameter) => IS_VOSK_CLIENT(name, parameter, null);

    /// <summary>A request without parameter or answer.</summary>
    public static void Control(string name) => IS_VOSK_CLIENT(name, "", null);

    /// <summary>A request without parameter, under the test name when <paramref name="test"/> is set.</summary>
    public static void Control(string name, bool test) => IS_VOSK_CLIENT(test ? "Test" + name : name, "", null);
}
