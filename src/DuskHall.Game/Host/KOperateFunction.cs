using DuskHall.Engine.Core;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Host;

/// <summary>
/// Takes the host's operation commands: for each one received it places a fresh copy of the
/// matching template under its own object, and that copy starts the game. Nothing limits how
/// many copies live at once; the game a copy starts removes it.
/// </summary>
public sealed class KOperateFunction : Component, IOperateReceiver
{
    /// <summary>The resource path of the lucky-bag-rain template; empty or null for none.</summary>
    public string? LBR { get; set; }

    /// <summary>The resource path of the random-props template; empty or null for none.</summary>
    public string? RP { get; set; }

    /// <inheritdoc />
    public void AcceptOperate(string type)
    {
        // The host's text is clipped in the log, so a runaway message cannot flood it.
        World.Log.Debug("接收到类型" + HostText.Clip(type, 80) + ",请求显示");
        // The host's word is taken exactly: "lucky bag rain" is not an operation.
        switch (type)
        {
            case KOperate.LBR:
                World.Log.Debug("福袋雨事件处理");
                PlaceCopy(LBR);
                break;
            case KOperate.RP:
                World.Log.Debug("随机道具事件处理");
                PlaceCopy(RP);
                break;
        }
    }

    private void PlaceCopy(string? template)
    {
        if (string.IsNullOrEmpty(template)) return;
        var copy = World.Resources.Instantiate(template, Transform);
        copy?.SetActive(true);
    }
}
