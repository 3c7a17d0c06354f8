using System.Text.Json;

namespace DuskHall.Game.Host;

// Answers to the game's requests. Every callback is taken out of the registry before it
// runs: a callback that makes the same kind of request again keeps that new request, and
// one that throws cannot leave itself behind to take the next answer too.
public sealed partial class ClientIdeMessage
{
    /// <summary>The rewarded video was watched: a non-empty text grants it.</summary>
    public void callMsg(string text)
    {
        World.Log.Debug("接收成功");
        if (text.Length == 0 || Action is not { } callback) return;
        Action = null;
        callback(true);
    }

    /// <summary>The rewarded video failed or was closed.</summary>
    public void callFail(string text)
    {
        World.Log.Debug("err：" + HostText.Clip(text));
        if (Action is not { } callback) return;
        Action = null;
        callback(false);
    }

    /// <summary>
    /// A channel configuration for the oldest listener: "" repeats the current one. A message
    /// that cannot be read changes nothing and still answers its listener, with the current
    /// configuration, so that one message keeps answering one request.
    /// </summary>
    public void callChannel(string text)
    {
        if (text.Length == 0) World.Log.Debug("使用默认参数");
        else if (ChannelMessageReader.TryRead(text, out var read, out var error)) Apply(read);
        else World.Log.Error($"callChannel: {error}; the channel configuration is unchanged");
        if (ActionCh.Count == 0) return;
        var listener = ActionCh[0];
        ActionCh.RemoveAt(0);
        listener(CurrentChannel());
    }

    /// <summary>A picture for the oldest picture request: the custom one, or the default for its index.</summary>
    public void callImgArr(string text)
    {
        if (ActionIMG.Count == 0)
        {
            World.Log.Error($"callImgArr: no picture request is waiting; \"{HostText.Clip(text, 60)}\" dropped");
            return;
        }
        // One message answers one request, even a broken one, so later pictures still reach the right requests.
        var callback = ActionIMG[0];
        ActionIMG.RemoveAt(0);
        if (!PictureAnswer.TryParse(text, out int index, out var pictureText, out var error))
        {
            World.Log.Error($"callImgArr: {error}; the oldest picture request gets no picture");
            callback(null);
            return;
        }
        if (pictureText.Length > 0)
        {
            var picture = TryConvertFromBase64(pictureText, $"host picture {index}", out var decodeError);
            if (picture is not null)
            {
                callback(picture);
                return;
            }
            World.Log.Error($"callImgArr: picture {index}: {decodeError}; using the default picture");
        }
        if (index < 1 || index > customizeImgArr.Count)
        {
            World.Log.Error($"callImgArr: no default picture for index {index} (there are {customizeImgArr.Count}); the request gets no picture");
            callback(null);
            return;
        }
        callback(customizeImgArr[index - 1]);
        World.Log.Debug("没有自定义图片使用默认参数");
    }

    /// <summary>A yes/no answer for the oldest boolean request: exactly "true" is yes.</summary>
    public void callBool(string text)
    {
        if (ActionBool.Count == 0)
        {
            World.Log.Error($"callBool: no boolean request is waiting; \"{HostText.Clip(text, 60)}\" dropped");
            return;
        }
        var callback = ActionBool[0];
        ActionBool.RemoveAt(0);
        callback(text == "true");
    }

    /// <summary>The privacy-policy text.</summary>
    public void callYSVal(string text)
    {
        if (text.Length == 0) World.Log.Debug("没有接收到参数");
        if (ActionString is not { } callback) return;
        ActionString = null;
        callback(text);
    }

    /// <summary>The content bundle paths, as a JSON array of strings ("" for none).</summary>
    public void callAbPath(string text)
    {
        if (ActionAb is not { } callback)
        {
            World.Log.Debug("callAbPath: no request waits for bundle paths; answer dropped");
            return;
        }
        if (!TryReadPaths(text, out var paths, out var error))
        {
            World.Log.Error($"callAbPath: {error}; the request keeps waiting");
            return;
        }
        ActionAb = null;
        callback(paths);
    }

    private void Apply(ChannelObj c)
    {
        initChannel = c.initChannel;
        mail = c.mail;
        moreGames = c.moreGames;
        ysclBtn = c.ysclBtn;
        showMail = c.showMail;
        showAdIcon = c.showAdIcon;
        showExit = c.showExit;
        showLogout = c.showLogout;
        platform = c.platform;
        showSideCard = c.showSideCard;
        safeSize = c.safeSize;
        entranceArr = c.entranceArr;
        SCIauthor = c.SCIauthor;
        SCInumber = c.SCInumber;
        AGE = c.AGE;
    }

    private static bool TryReadPaths(string text, out List<string> paths, out string error)
    {
        paths = new List<string>();
        error = "";
        if (text.Length == 0) return true;
        if (text.Length > 1024 * 1024)
        {
            error = $"the message is {text.Length} characters long";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = $"expected a JSON array of strings, got {doc.RootElement.ValueKind}";
                return false;
            }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String)
                {
                    error = $"expected a JSON array of strings, found {e.ValueKind}";
                    return false;
                }
                paths.Add(e.GetString() ?? "");
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
    }
}
