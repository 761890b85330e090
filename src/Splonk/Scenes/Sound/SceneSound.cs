/*
 * Creates a scene's audio objects and hands them the clips of the shared SoundBank. BuildImpacts
 * sets up the script that plays crash sounds, with its own audio sources. BuildSwitches sets up
 * the looping music, two icon buttons and the SoundMusicManager they call, which the settings
 * screen's music and sound rows reach as well. The icons are drawn from shapes, and Crossed
 * derives the muted picture from the plain one, so the two stay alike.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Audio;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes.Sound;

/// <summary>
/// The sound of a scene: its music and the two switches, and in the play scene the impact sounds.
/// Built last, since the switches take in every audio source the scene has by then.
/// </summary>
public static class SceneSound
{
    public const float MusicVolume = 0.5f;
    /// <summary>How far a clip's pitch and volume wander from play to play.</summary>
    public const float PitchVariance = 0.08f, VolumeVariance = 0.2f;

    public static SoundScript BuildImpacts(Scene scene)
    {
        var bank = SoundBank.Get();
        var go = scene.CreateObject("SoundScript");
        var script = go.AddComponent<SoundScript>();
        // Three sources under the script's object, so that one sound need not cut off another. The
        // clips below are the bank's own, shared between scenes, and are not to be altered here.
        script.ads = Enumerable.Range(0, 3).Select(i => scene.CreateObject("ads " + i, go.Transform).AddComponent<AudioSource>()).ToArray();
        script.clipBodyHit = bank.BodyHits;
        script.clipBoneBreak = bank.BoneBreaks;
        script.clipBeakVehicle = bank.VehicleBreaks;
        script.clipFireWork = bank.Firework;
        script.pitchVariance = PitchVariance;
        script.volumeVariance = VolumeVariance;
        return script;
    }

    /// <summary>The music and its switches (square buttons of <paramref name="size"/>), placed in <paramref name="parent"/> at the anchor and offset given.</summary>
    public static SoundMusicManager BuildSwitches(Scene scene, Transform parent, Vector2 anchor, Vector2 position, float size = 80)
    {
        var music = scene.CreateObject("adBG");
        // The same constant goes to the manager's musicTag below; if the two differed, the music
        // could not be told from the other sources.
        music.Tag = Tags.Music;
        var bg = music.AddComponent<AudioSource>();
        bg.Clip = SoundBank.Get().Music;
        bg.Loop = true;
        bg.Volume = MusicVolume;

        // The buttons sit at the two ends of the row, so the extra 16 is the gap between them: at
        // size 80 the row is 176 wide.
        var row = UiBuilder.Node(parent, "soundSwitches", anchor, position, new Vector2(2 * size + 16, size));
        var (musicSwitch, musicButton) = Switch(row.Transform, "btnMusic", At.Left, MusicNote, size);
        var (soundSwitch, soundButton) = Switch(row.Transform, "btnSound", At.Right, Speaker, size);

        var manager = scene.CreateObject("SoundMusicManager").AddComponent<SoundMusicManager>();
        manager.adBG = bg;
        // Music first, then sound, the same order as the buttons from left to right.
        manager.btns = new[] { musicSwitch, soundSwitch };
        manager.musicTag = Tags.Music;
        // Clicks are added here, not in Switch, because the manager they call is made after the
        // buttons.
        musicButton.AddClick(manager.MuteMusic);
        soundButton.AddClick(manager.MuteSound);
        return manager;
    }

    private static (ButtonTwoSprite Switch, UIButton Button) Switch(Transform parent, string name, Vector2 anchor, Sprite icon, float size)
    {
        var button = UiBuilder.Button(parent, name, "", anchor, Vector2.Zero, new Vector2(size, size), ButtonStyle.Icon);
        var img = UiBuilder.Picture(button.Transform, "icon", icon, At.Center, Vector2.Zero, new Vector2(size * 0.625f, size * 0.625f));
        var two = button.GameObject.AddComponent<ButtonTwoSprite>();
        two.img = img;
        // The plain icon comes first and the crossed one second; ButtonTwoSprite picks between
        // them by position.
        two.sprs = new[] { icon, Crossed(icon) };
        return (two, button);
    }

    /// <summary>
    /// Must stay above the two sprites: static fields are set in the order they are written, so a
    /// sprite placed before this would take an unset colour.
    /// </summary>
    private static readonly Color Ink = Style.Text;

    /// <summary>
    /// The heads lie at negative y and the beam at positive y. Each stem starts level with the
    /// middle of its head: 0.1 - 1.45 / 2 = -0.625, against -0.62.
    /// </summary>
    public static readonly Sprite MusicNote = new("music",
        new SpritePart { Kind = ShapeKind.Circle, Center = new Vector2(-0.5f, -0.62f), Radius = 0.3f, Fill = Ink },
        new SpritePart { Kind = ShapeKind.Circle, Center = new Vector2(0.45f, -0.45f), Radius = 0.3f, Fill = Ink },
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(-0.26f, 0.1f), Size = new Vector2(0.13f, 1.45f), Fill = Ink },
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0.69f, 0.27f), Size = new Vector2(0.13f, 1.45f), Fill = Ink },
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(-0.33f, 0.68f), new(0.75f, 0.95f), new(0.75f, 0.72f), new(-0.33f, 0.45f) }, Fill = Ink });

    /// <summary>
    /// The two capsules are turned upright by 90 degrees, so their first size is their height: 0.6
    /// near the cone, 1.0 farther out.
    /// </summary>
    public static readonly Sprite Speaker = new("sound",
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(-0.6f, 0), Size = new Vector2(0.35f, 0.55f), Fill = Ink },
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(-0.45f, -0.28f), new(0.05f, -0.75f), new(0.05f, 0.75f), new(-0.45f, 0.28f) }, Fill = Ink },
        new SpritePart { Kind = ShapeKind.Capsule, Center = new Vector2(0.35f, 0), Size = new Vector2(0.6f, 0.12f), Rotation = 90, Fill = Ink },
        new SpritePart { Kind = ShapeKind.Capsule, Center = new Vector2(0.62f, 0), Size = new Vector2(1.0f, 0.12f), Rotation = 90, Fill = Ink });

    /// <summary>The same picture, dimmed, with a red bar across: the group is muted.</summary>
    private static Sprite Crossed(Sprite icon)
    {
        // Alpha 110 of 255 leaves the icon a little under half strength. The bar has no centre
        // set, so it lies across the middle; at 45 degrees its length of 2.1 reaches about 0.74
        // each way.
        var parts = icon.Parts.Select(p => p.With(fill: p.Fill.WithAlpha((byte)110), outline: Color.Clear, outlineWidth: 0, tinted: true)).Append(new SpritePart { Kind = ShapeKind.Capsule, Size = new Vector2(2.1f, 0.2f), Rotation = -45, Fill = Style.Danger, Outline = Style.PanelOutline, OutlineWidth = 0.05f });
        return new Sprite(icon.Name + " off", parts.ToArray());
    }
}
