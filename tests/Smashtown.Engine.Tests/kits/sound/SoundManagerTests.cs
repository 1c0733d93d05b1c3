/*
 * Checks that the first SoundManager outlives a scene change while a second removes itself, and
 * that music is started by name and follows the music volume.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits.Sound;

public class SoundManagerTests
{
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
        h.World.Scenes.LoadImmediately("S");
        h.Frame();
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(h.World.FindAll<SoundManager>());
        first.PlayMusic("Tune");
        // An unknown name must neither throw nor stop the tune that is playing.
        first.PlayMusic("Nothing");
        Assert.True(first.Music[0].IsPlaying);
        // Set after the tune has started, so the change has to reach a source already in use.
        first.MusicVolume = 0;
        Assert.Equal(0f, first.Music[0].EffectiveVolume);
    }
}
