/*
 * Stores forty frames of poses in a replay track and asks for each again, to show that leaving out
 * unchanged frames loses nothing.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Replays;
using Xunit;

namespace Splonk.Tests.Replays;

public class ReplayTapeTests
{
    private static readonly Sprite Limb = Sprite.Box("limb", new Vector2(1, 0.2f), Color.White);
    private static readonly Sprite Broken = Sprite.Box("broken", new Vector2(1, 0.2f), Color.White);

    [Fact]
    public void A_track_gives_back_every_pose_it_kept_however_its_look_changed()
    {
        // Moving every frame; a hit's tint fading over many frames; a new sprite; hidden; back to the first look.
        var poses = new List<SpritePose?>();
        for (var f = 0; f < 40; f++)
        {
            // Moves a little each frame, so consecutive poses differ even where the look stays the
            // same.
            var at = new Vector2(f * 0.1f, -f * 0.05f);
            SpritePose? pose = f switch
            {
                < 10 => new SpritePose(Limb, at, f * 3, Vector2.One, Color.White, 5),
                < 20 => new SpritePose(Limb, at, f * 3, Vector2.One, new Color(255, (byte)(f * 12), (byte)(f * 12), 255), 5),
                < 25 => new SpritePose(Broken, at, f * 3, new Vector2(-1, 1), Color.White, 6),
                < 28 => null,
                < 32 => new SpritePose(Limb, Vector2.Zero, 0, Vector2.One, Color.White, 5), // still: kept once
                _ => new SpritePose(Limb, at, f * 3, Vector2.One, Color.White, 5),
            };
            poses.Add(pose);
        }
        // Far more than 8 changes follow, so the expected number must not act as a limit.
        var track = new ReplayTape.Track(body: true, expectedChanges: 8);
        for (var f = 0; f < poses.Count; f++) track.Keep(f, poses[f]);
        for (var f = 0; f < poses.Count; f++) Assert.Equal(poses[f], track.At(f));
        // Before the first frame there is no pose, while a frame past the end gives the last one
        // kept.
        Assert.Null(track.At(-1));
        Assert.Equal(poses[^1], track.At(1000));
    }
}
