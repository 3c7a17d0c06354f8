using DuskHall.Engine.Audio;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// Every sound the game plays, synthesised from code: no sound files ship with the game.
/// Each path has one recipe; a clip is made on its first load and then cached by the registry.
/// The same build always makes the same samples.
/// </summary>
public static class SoundLibrary
{
    private static readonly (string Path, Func<AudioClip> Make)[] Recipes =
    {
        (SoundPaths.Button, UiSounds.Button),
        (SoundPaths.ShakePaper, UiSounds.ShakePaper),
        (SoundPaths.WakeUp, BreathSounds.WakeUp),
        (SoundPaths.TakeABreak, BreathSounds.TakeABreak),
        (SoundPaths.FootstepConcrete1, () => FootstepSounds.Concrete(1)),
        (SoundPaths.FootstepConcrete2, () => FootstepSounds.Concrete(2)),
        (SoundPaths.MonsterFootstep1, () => FootstepSounds.Monster(1)),
        (SoundPaths.MonsterFootstep2, () => FootstepSounds.Monster(2)),
        (SoundPaths.Win, StingSounds.Win),
        (SoundPaths.Lost, StingSounds.Lost),
        (SoundPaths.Scream, StingSounds.Scream),
        (SoundPaths.Scream2, StingSounds.Scream2),
        (SoundPaths.Bgm, AmbientSounds.Bgm),
        (SoundPaths.Whisper(1), () => BreathSounds.Whisper(1)),
        (SoundPaths.Whisper(2), () => BreathSounds.Whisper(2)),
        (SoundPaths.Whisper(3), () => BreathSounds.Whisper(3)),
        (SoundPaths.Whisper(4), () => BreathSounds.Whisper(4)),
        (SoundPaths.Tap, LuckyBagSounds.Tap),
        (SoundPaths.Catch, LuckyBagSounds.Catch),
    };

    /// <summary>The resource path of every sound, in a fixed order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.AsReadOnly(Recipes.Select(r => r.Path).ToArray());

    /// <summary>Registers every sound under its path; nothing is synthesised until a path is first loaded.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (path, make) in Recipes) resources.RegisterAsset(path, make);
    }

    /// <summary>Synthesises the sound at <paramref name="path"/> afresh, bypassing any cache.</summary>
    /// <exception cref="KeyNotFoundException">No sound has that path.</exception>
    public static AudioClip Make(string path)
    {
        foreach (var (p, make) in Recipes)
            if (p == path) return make();
        throw new KeyNotFoundException($"No sound at '{path}'");
    }
}
