using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Services.Audio;

// Building the service object a scene places: the looping music, the button pool and the whisper lines.
public sealed partial class BKMusic
{
    /// <summary>Name of the service's object.</summary>
    public const string ObjectName = "BKMusic";

    /// <summary>The background music clip.</summary>
    public const string MusicRes = "Sounds/BGM";

    /// <summary>The clip of the button pool.</summary>
    public const string ButtonRes = "Sounds/Button";

    /// <summary>Players in the button pool.</summary>
    public const int ButtonPoolSize = 3;

    private static readonly string[] WhisperLines = ["Voice/Whisper1", "Voice/Whisper2", "Voice/Whisper3", "Voice/Whisper4"];

    /// <summary>Frames the service lets go by before it makes the music: the first pictures go out before the drone is synthesised.</summary>
    public const int MusicDelayFrames = 2;

    /// <summary>
    /// Builds a service object in the scene being built (or the active one): the music player,
    /// which loops "Sounds/BGM" from its third frame (see <see cref="MusicDelayFrames"/>), a pool
    /// of "Sounds/Button" players and the four whisper lines. It wakes when the surrounding
    /// construction ends, becoming <see cref="Instance"/>.
    /// </summary>
    public static BKMusic Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        using (world.Construct())
        {
            var root = new SceneObject(ObjectName);
            var music = root.AddComponent<BKMusic>();

            var bgm = Child(root, "BGM").AddComponent<AudioSource>();
            bgm.Loop = true;
            bgm.Mix = AudioMix.Music;
            music.bgmSource = bgm;
            music.musicPending = true;

            var buttonClip = world.Resources.Load<AudioClip>(ButtonRes);
            for (int i = 0; i < ButtonPoolSize; i++)
            {
                var button = Child(root, "Button" + i).AddComponent<AudioSource>();
                button.Clip = buttonClip;
                music.BtnSources.Add(button);
            }

            music.talkVoiceRes.AddRange(WhisperLines);
            return music;
        }
    }

    /// <summary>The living service of <paramref name="world"/>, or a new one from <see cref="Create"/>; scenes that load again do not pile up copies.</summary>
    public static BKMusic Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var living = world.GetService<BKMusic>();
        return IsAlive(living) ? living! : Create(world);
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        return child;
    }
}
