namespace DuskHall.Game.Host;

/// <summary>
/// One delivery of the channel configuration. Every listener gets a new one, so a
/// listener may keep it and change it without affecting anyone else.
/// </summary>
public sealed class ChannelObj
{
    /// <summary>Creates a configuration record.</summary>
    public ChannelObj(
        Channel initChannel,
        Platform platform,
        string mail,
        bool moreGames,
        bool ysclBtn,
        bool showMail,
        bool showAdIcon,
        bool showLogout,
        bool showExit,
        bool showSideCard,
        int safeSize,
        List<bool> entranceArr,
        string SCIauthor,
        string SCInumber,
        int AGE)
    {
        this.initChannel = initChannel;
        this.platform = platform;
        this.mail = mail;
        this.moreGames = moreGames;
        this.ysclBtn = ysclBtn;
        this.showMail = showMail;
        this.showAdIcon = showAdIcon;
        this.showLogout = showLogout;
        this.showExit = showExit;
        this.showSideCard = showSideCard;
        this.safeSize = safeSize;
        this.entranceArr = entranceArr;
        this.SCIauthor = SCIauthor;
        this.SCInumber = SCInumber;
        this.AGE = AGE;
    }

    /// <summary>The distribution channel.</summary>
    public Channel initChannel { get; set; }

    /// <summary>Customer-service mail text.</summary>
    public string mail { get; set; }

    /// <summary>Show the more-games button.</summary>
    public bool moreGames { get; set; }

    /// <summary>Show the privacy-policy button.</summary>
    public bool ysclBtn { get; set; }

    /// <summary>Show the mail line.</summary>
    public bool showMail { get; set; }

    /// <summary>Show icon-ad holders.</summary>
    public bool showAdIcon { get; set; }

    /// <summary>Show logout entries.</summary>
    public bool showLogout { get; set; }

    /// <summary>Show the exit dialog before quitting.</summary>
    public bool showExit { get; set; }

    /// <summary>Show side-card holders.</summary>
    public bool showSideCard { get; set; }

    /// <summary>The host platform.</summary>
    public Platform platform { get; set; }

    /// <summary>Entrance flags.</summary>
    public List<bool> entranceArr { get; set; }

    /// <summary>Text sent under "SCIauthor".</summary>
    public string SCIauthor { get; set; }

    /// <summary>Text sent under "SCInumber".</summary>
    public string SCInumber { get; set; }

    /// <summary>Number sent under "AGE".</summary>
    public int AGE { get; set; }

    /// <summary>Safe-area inset in canvas units.</summary>
    public int safeSize { get; set; }

    /// <summary>A copy whose list is its own.</summary>
    public ChannelObj Clone() => new(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon,
        showLogout, showExit, showSideCard, safeSize, new List<bool>(entranceArr), SCIauthor, SCInumber, AGE);
}
