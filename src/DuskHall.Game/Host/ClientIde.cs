namespace DuskHall.Game.Host;

/// <summary>Call names of the host requests and the audio command codes.</summary>
public static class ClientIde
{
    /// <summary>Audio code: play music.</summary>
    public const int PlayMusic = 1;
    /// <summary>Audio code: play a sound.</summary>
    public const int PlaySound = 2;
    /// <summary>Audio code: switch music on or off (sent as "OpenMusic").</summary>
    public const int SetMusic = 3;
    /// <summary>Audio code: switch sounds on or off (sent as "OpenSound").</summary>
    public const int SetSound = 4;
    /// <summary>Audio code: stop music.</summary>
    public const int StopMusic = 5;
    /// <summary>Audio code: stop a sound.</summary>
    public const int StopSound = 6;
    /// <summary>Audio code: pause music.</summary>
    public const int PauseMusic = 7;
    /// <summary>Audio code: pause a sound.</summary>
    public const int PauseSound = 8;

    /// <summary>Custom menu pictures.</summary>
    public const string Img = "CustomizeImg";
    /// <summary>Interstitial ad.</summary>
    public const string Interstitial = "ADInterstitial";
    /// <summary>Rewarded video.</summary>
    public const string Video = "ADShowVideo";
    /// <summary>Native ad without a button.</summary>
    public const string NativeNt = "ADShowNativeNt";
    /// <summary>Ad placement by code.</summary>
    public const string Native = "ADShowNative";
    /// <summary>Icon ad.</summary>
    public const string iconNative = "showIconNavtive";
    /// <summary>Hide the native ad.</summary>
    public const string HideNative = "ADHideNative";
    /// <summary>Quit the game through the host.</summary>
    public const string Quit = "ADShowQuit";
    /// <summary>More games.</summary>
    public const string MoreExciting = "ADShowMoreExciting";
    /// <summary>Open the privacy policy.</summary>
    public const string Yscl = "YinSiZhengCe";
    /// <summary>Fetch the privacy policy text.</summary>
    public const string YsclVal = "YinSiZhengCeVal";
    /// <summary>Toast.</summary>
    public const string Alert = "ADShowAlert";
    /// <summary>Toast (older name).</summary>
    public const string Toast = "ADShowTost";
    /// <summary>Test ad placement by code.</summary>
    public const string TestNative = "TestADShowNative";
    /// <summary>Test interstitial ad.</summary>
    public const string TestInterstitial = "TestADInterstitial";
    /// <summary>Test rewarded video.</summary>
    public const string TestVideo = "TestADShowVideo";
    /// <summary>The receiver is up.</summary>
    public const string Ready = "onReady";
    /// <summary>Ask for the channel configuration.</summary>
    public const string ChannelInfo = "onChannelInfo";
    /// <summary>Log out.</summary>
    public const string Logout = "onLogout";
    /// <summary>Ask for the content bundle paths.</summary>
    public const string ABPath = "onAbPath";
    /// <summary>Ask for an operation.</summary>
    public const string ReqOperate = "onReqOperate";
    /// <summary>Show the side card.</summary>
    public const string onSideBar = "onShowSideCardView";
    /// <summary>Initialise the host.</summary>
    public const string onInit = "onInit";
    /// <summary>The game was entered.</summary>
    public const string EnterGame = "onEnterGame";
    /// <summary>Short vibration.</summary>
    public const string vibShort = "onVibrateShort";
    /// <summary>Long vibration.</summary>
    public const string vibLong = "onVibrateLong";
    /// <summary>Is a desktop shortcut installed.</summary>
    public const string hasShortcut = "onHasShortcutInstalled";
    /// <summary>Install a desktop shortcut.</summary>
    public const string installShortcut = "onInstallShortcut";
    /// <summary>Was the game started from its shortcut.</summary>
    public const string isShortcut = "isStartupByShortcut";
}
