using System.Diagnostics.CodeAnalysis;

// Names the build's naming rules would flag, kept as they are because the host, the stored
// preferences or the game's own design call them so. A name listed here that no longer exists
// fails the build (IDE0076), so the list stays true.

[assembly: SuppressMessage("Style", "IDE1006", Justification = "The host's own spelling of its configuration fields",
    Scope = "member", Target = "~M:DuskHall.Game.Host.ChannelObj.#ctor(DuskHall.Game.Host.Channel,DuskHall.Game.Host.Platform,System.String,System.Boolean,System.Boolean,System.Boolean,System.Boolean,System.Boolean,System.Boolean,System.Boolean,System.Int32,System.Collections.Generic.List{System.Boolean},System.String,System.String,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.iconNative")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.onSideBar")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.onInit")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.vibShort")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.vibLong")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.hasShortcut")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.installShortcut")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "A host command name the game's code uses", Scope = "member", Target = "~F:DuskHall.Game.Host.ClientIde.isShortcut")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The clock's constants by their design names", Scope = "member", Target = "~F:DuskHall.Game.Level.Props.QA_Clock.hoursToDegrees")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The clock's constants by their design names", Scope = "member", Target = "~F:DuskHall.Game.Level.Props.QA_Clock.minutesToDegrees")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The clock's constants by their design names", Scope = "member", Target = "~F:DuskHall.Game.Level.Props.QA_Clock.secondsToDegrees")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The unlocked-level preference's design name", Scope = "member", Target = "~F:DuskHall.Game.Services.Profile.BrawnManager.levelSaveName")]
