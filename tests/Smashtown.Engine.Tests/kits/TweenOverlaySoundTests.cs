/*
 * Tests three independent kit pieces: a tween that moves an object round waypoints, a full-screen
 * overlay that fades after a hit, and a sound manager that plays sources by name. Each test builds
 * its piece in a fresh harness and runs it for set times. The overlay's intensity and the
 * manager's instance are static, so they are reached through their types.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits;

public class TweenOverlaySoundTests
{
    [Fact]
    public void A_looping_path_comes_round_again_and_pause_holds_it()
    {
        using var h = new GameHarness();
        var tween = h.Build(() =>
        {
            var t = new GameObject("Car").AddComponent<PathTween>();
            t.Waypoints = [Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)];
            t.Speed = 10f;
            return t;
        });
        h.Frame();
        // The square path is 40 units round, a lap of 4 seconds at speed 10. After 1.5 seconds the
        // car has gone 15 units: 10 along X, then 5 along Z, so it is near (10, 0, 5) and faces
        // +Z.
        h.Run(1.5f);
        var p = tween.Transform.Position;
        Assert.Equal(10f, p.X, 1);
        Assert.InRange(p.Z, 4f, 6f);
        Assert.True(Vector3.Dot(tween.Transform.Forward, Vector3.UnitZ) > 0.99f);
        // Now 4 seconds have passed in total, one full lap, which also proves that the last
        // waypoint leads back to the first.
        h.Run(2.5f);
        Assert.InRange(Vector3.Distance(Vector3.Zero, tween.Transform.Position), 0f, 0.5f);

        tween.Pause();
        var held = tween.Transform.Position;
        h.Run(1f);
        Assert.Equal(held, tween.Transform.Position);
        tween.Play();
        h.Run(0.5f);
        Assert.NotEqual(held, tween.Transform.Position);
    }

    [Fact]
    public void The_blood_overlay_fades_back_by_itself_and_a_weaker_hit_does_not_lower_it()
    {
        using var h = new GameHarness();
        var overlay = h.Build(() => BloodOverlay.Create(UiBuild.Canvas("HUD").Transform));
        // Intensity is static and can carry over from earlier use, so it is cleared before the
        // hits.
        BloodOverlay.Intensity = 0;
        BloodOverlay.Show(0.7f);
        BloodOverlay.Show(0.45f);
        Assert.Equal(0.7f, BloodOverlay.Intensity);
        h.Frame();
        // One frame of fading must already show in the image, a little under the 0.7 peak.
        Assert.True(overlay.GetComponent<Image>()!.Color.A is > 0.6f and < 0.7f);
        h.Run(1.5f);
        Assert.Equal(0f, BloodOverlay.Intensity);
        Assert.Equal(0f, overlay.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Sound_manager_plays_by_name_and_a_second_one_removes_itself()
    {
        using var h = new GameHarness();
        h.Register("S", _ => { });
        var clip = new AudioClip("c", new float[4410]);
        var first = h.Build(() =>
        {
            var m = new GameObject("Sound").AddComponent<SoundManager>();
            m.AddSource("Boom", clip, isMusic: false);
            m.AddSource("Tune", clip, isMusic: true);
            return m;
        });
        h.Build(() => new GameObject("Sound2").AddComponent<SoundManager>());
        h.Frame();
        // The scene change shows that the first manager survives a load while the second is gone.
        h.World.Scenes.LoadImmediately("S");
        h.Frame();
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(h.World.FindAll<SoundManager>());
        first.PlayMusic("Tune");
        // An unknown name must neither throw nor stop the tune already playing.
        first.PlayMusic("Nothing");
        Assert.True(first.Music[0].IsPlaying);
        first.MusicVolume = 0;
        Assert.Equal(0f, first.Music[0].EffectiveVolume);
    }
}
