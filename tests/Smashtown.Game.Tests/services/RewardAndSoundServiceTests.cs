/*
 * Covers two services that outlast a single screen: the reward table, which hands a grant to the
 * screen that offered it, and the sound service. Each test starts from a level fixture. Reward
 * tests load an empty "Elsewhere" scene to take the receiving screen away and then look for the
 * warning in the log. Sound tests read the service's lists and the volumes it ends up with.
 */
using Smashtown.Engine.Kits;
using Smashtown.Engine;
using Smashtown.Game.Scenes;
using Smashtown.Game.Services;

namespace Smashtown.Game.Tests.Services;

public class RewardAndSoundServiceTests
{
    [Fact]
    public void A_video_grants_in_a_later_frame_to_the_screen_that_offered_it()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        var clock = f.Level.TimeValue;
        f.Level.WatchVideoTimer();
        // The clock is unchanged right after the request; the grant may not run inside the call
        // that asks for it.
        Assert.Equal(clock, f.Level.TimeValue);
        f.H.Frame();
        // The next frame grants 30 seconds and also counts itself off the clock, hence one frame
        // time less.
        Assert.Equal(clock + 30f - f.H.FrameTime, f.Level.TimeValue, 3);
    }

    [Fact]
    public void A_grant_whose_scene_is_gone_is_dropped_with_a_warning()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        // AskThenLeave requests the health reward and loads another scene in one Update, so the
        // grant comes due when the level is already gone.
        new GameObject("Leaver").AddComponent<AskThenLeave>();
        f.H.Frames(3);
        Assert.Equal("Elsewhere", f.H.World.Scenes.Active.Name);
        Assert.True(f.H.Logged(LogLevel.Warning, "reward 1003 dropped"));
    }

    /// <summary>
    /// Neither an empty id nor one missing from the table may throw; the warning is the whole
    /// effect.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1999")]
    public void An_empty_or_unknown_reward_id_only_warns(string id)
    {
        using var f = new LevelFixture();
        GameRewards.Table.Grant(id);
        Assert.True(f.H.Logged(LogLevel.Warning, "has no handler"));
    }

    [Fact]
    public void A_reward_for_a_screen_not_in_the_scene_is_dropped()
    {
        using var f = new LevelFixture();
        // The load takes effect over the next frame, so the frame must run before the grant for
        // the player to be gone.
        f.H.World.Scenes.LoadScene("Elsewhere");
        f.H.Frame();
        GameRewards.Table.Grant("1006");
        Assert.True(f.H.Logged(LogLevel.Warning, "reward 1006 dropped"));
    }

    [Theory]
    [InlineData("1001", "BoatSelectionPageHandler")]
    [InlineData("1002", "BoatSelectionPageHandler")]
    [InlineData("1003", "InGameUIManager")]
    [InlineData("1004", "InGameUIManager")]
    [InlineData("1005", "MainMenuHandler")]
    [InlineData("1006", "PlayerManager")]
    public void Each_reward_id_goes_to_the_screen_that_offers_it(string id, string screen)
    {
        // With no screen present, the warning names the one that was looked for, which shows the
        // routing: granting "1006" logs "reward 1006 dropped: no PlayerManager".
        using var f = new LevelFixture();
        f.H.World.Scenes.LoadScene("Elsewhere");
        f.H.Frame();
        GameRewards.Table.Grant(id);
        Assert.True(f.H.Logged(LogLevel.Warning, $"reward {id} dropped: no {screen}"));
    }

    [Fact]
    public void The_sound_service_has_every_name_of_the_table_made_by_code()
    {
        using var f = new LevelFixture();
        var names = f.Sound.Sounds.Select(s => s.Name).Concat(f.Sound.Music.Select(m => m.Name));
        // Compared as one sequence, sounds first and then music, so a missing, extra or reordered
        // name fails.
        Assert.Equal(Sounds.SoundNames.Concat(Sounds.MusicNames), names);
        Assert.All(f.Sound.Sounds.Concat(f.Sound.Music), s =>
        {
            Assert.True(s.Clip!.Length > 0.04f, s.Name);
            // The peak sample must be above 0.05, so that no clip is silent, and at most 1.5.
            Assert.True(s.Clip.Samples.Max(MathF.Abs) is > 0.05f and <= 1.5f, s.Name);
        });
        Assert.All(f.Sound.Music, m => Assert.True(m.Clip!.Length > 2f && m.Loop, m.Name));
    }

    [Fact]
    public void The_sound_service_outlives_the_scene_and_a_later_copy_removes_itself()
    {
        using var f = new LevelFixture();
        var first = f.Sound;
        // Loads the level again, which is when a second sound service could appear. The first must
        // stay the instance, with no other left beside it.
        f.H.World.Scenes.LoadScene("Level");
        f.H.Frames(2);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(f.H.World.FindAll<SoundManager>());
        f.H.Frame();
        // The volume call must still reach the world's audio after the reload.
        Sounds.SetVolumes(0f);
        Assert.Equal(0f, f.H.World.Audio.MusicVolume);
        Assert.Equal(0f, f.H.World.Audio.SoundVolume);
    }

    [Fact]
    public void Music_loops_follows_the_volume_switch_while_playing_and_stops_by_name()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        var ingame = f.Sound.Music.Single(m => m.Name == "Ingame");
        Assert.True(ingame.IsPlaying && ingame.Loop);
        // The volume changes while the track plays, and must act on it without a restart.
        Sounds.SetVolumes(0f);
        Assert.Equal(0f, ingame.EffectiveVolume);
        Sounds.SetVolumes(1f);
        Assert.Equal(1f, ingame.EffectiveVolume);
        // Unknown names are ignored: nothing throws and the playing track goes on.
        Sounds.StopMusic("NoSuchMusic");
        Sounds.Play("NoSuchSound");
        Assert.True(ingame.IsPlaying);
        Sounds.StopMusic("Ingame");
        Assert.False(ingame.IsPlaying);
    }

    /// <summary>In one frame: asks for the power video, then leaves the scene (as a press and a load would).</summary>
    private sealed class AskThenLeave : Behaviour
    {
        protected override void Update()
        {
            // The request must come before the load, so that it is made while the level still
            // exists.
            Smashtown.Game.LevelPlay.InGameUIManager.Instance!.WatchVideoForHealth();
            World.Scenes.LoadScene("Elsewhere");
            // Keeps a further Update from asking again before the scene is unloaded.
            Enabled = false;
        }
    }
}
