namespace DuskHall.Game.Content.Sounds;

/// <summary>The resource paths of the game's sounds; each clip is named by its path.</summary>
public static class SoundPaths
{
    /// <summary>The folder every sound path starts with.</summary>
    public const string Root = "Sounds/";

    /// <summary>UI click.</summary>
    public const string Button = Root + "Button";

    /// <summary>A page picked up.</summary>
    public const string ShakePaper = Root + "Shake_Paper";

    /// <summary>Waking up on the floor.</summary>
    public const string WakeUp = Root + "WakeUp";

    /// <summary>A steadying breath.</summary>
    public const string TakeABreak = Root + "TakeABreak";

    /// <summary>The player's first footstep.</summary>
    public const string FootstepConcrete1 = Root + "footstep_concrete_1";

    /// <summary>The player's second footstep.</summary>
    public const string FootstepConcrete2 = Root + "footstep_concrete_2";

    /// <summary>A monster's first footstep.</summary>
    public const string MonsterFootstep1 = Root + "Monster/Monster_Footstep1";

    /// <summary>A monster's second footstep.</summary>
    public const string MonsterFootstep2 = Root + "Monster/Monster_Footstep2";

    /// <summary>The escape sting.</summary>
    public const string Win = Root + "Win";

    /// <summary>The caught sting.</summary>
    public const string Lost = Root + "Lost";

    /// <summary>The first monster scream.</summary>
    public const string Scream = Root + "Scream";

    /// <summary>The second monster scream.</summary>
    public const string Scream2 = Root + "Scream2";

    /// <summary>The looping background drone.</summary>
    public const string Bgm = Root + "BGM";

    /// <summary>A tap on the lucky bag.</summary>
    public const string Tap = Root + "Tap";

    /// <summary>A falling lucky bag caught.</summary>
    public const string Catch = Root + "Catch";

    /// <summary>The whisper lines, "Voice/Whisper1" .. "Voice/Whisper4" under <see cref="Root"/>.</summary>
    public static string Whisper(int number) => $"{Root}Voice/Whisper{number}";
}
