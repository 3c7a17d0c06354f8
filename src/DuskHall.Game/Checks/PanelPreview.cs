using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Content;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.UI.Dialogs;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Checks;

/// <summary>
/// A debug scene that shows one panel over a dimmed room, for looking at a panel on its own.
/// The panel is named by the environment variable DUSKHALL_PANEL, optionally with a variant
/// after a colon: "LevelPanel:2" (second page), "TipsPanel:2" (stamina prize), "FDPanel:3"
/// (the third prize of the tapping game), "FDYPanel:1" (the rain started), "MsgPanel"
/// (a sample message). No game flow leads here.
/// </summary>
public static class PanelPreview
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "PanelPreview";

    /// <summary>The variable that names the panel to show.</summary>
    public const string PanelVariable = "DUSKHALL_PANEL";

    /// <summary>Builds the scene and shows the panel named by <see cref="PanelVariable"/>.</summary>
    public static void Build(World world) => Build(world, IDeviceEnvironment.Of(world).Variable(PanelVariable));

    /// <summary>Builds the scene and shows the panel <paramref name="request"/> names ("Type" or "Type:variant").</summary>
    public static void Build(World world, string? request)
    {
        BKMusic.Install(world);
        var root = Canvas("PanelPreview");
        var room = Paint(Fill("Room", root), Color.White);
        room.Picture = LevelPictures.For(1);
        Paint(Fill("Dim", root), Color.FromBytes(0, 0, 0, 120));

        string text = (request ?? "").Trim();
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        string name = colon < 0 ? text : text[..colon];
        string variant = colon < 0 ? "" : text[(colon + 1)..];
        if (name.Length == 0)
        {
            world.Log.Warning($"PanelPreview: set {PanelVariable} to a panel's type name; showing nothing");
            return;
        }
        if (Panels.Find(name) is not { } entry)
        {
            world.Log.Warning($"PanelPreview: '{name}' is not a panel of the game; showing nothing");
            return;
        }
        var panel = entry.Show(UIManager.Instance);
        int.TryParse(variant, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number);
        switch (panel)
        {
            case LevelPanel levels when number > 1:
                levels.CallLater(0.05f, () => { for (int i = 1; i < number; i++) levels.PageNext(); });
                break;
            case OptionsPanel options when number > 1:
                options.CallLater(0.05f, () => options.ShowTab(number - 1));
                break;
            case TipsPanel tips:
                tips.UpdateContext(number == 0 ? 1 : number, number == TipsPanel.StaminaType ? 5 : 200, null);
                break;
            case DuskHall.Game.Rewards.LuckyBags.FDYPanel rain when number >= 1:
                rain.CallLaterRealtime(0.05f, () => rain.openBtn?.Click());
                break;
            case DuskHall.Game.Rewards.LuckyBags.FDPanel tap when number >= 1:
                tap.Present(number - 1);
                break;
            case MsgPanel message when message.message is not null:
                message.message.Content = LanguageManager.mLanguage == Language.Chinese
                    ? "你醒了。先找到五张图纸,*再想办法离开这栋楼。".Replace("*", "\n", StringComparison.Ordinal)
                    : "You are awake. Find the five blueprints,\nthen find a way out of this building.";
                break;
        }
    }
}
