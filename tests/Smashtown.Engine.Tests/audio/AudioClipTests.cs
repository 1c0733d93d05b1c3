/*
 * Checks AudioClip when its samples come from a task that is still running or has failed. A
 * TaskCompletionSource lets a test decide when the samples arrive, and reading Length or Samples
 * waits for them.
 */
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public async Task A_clip_still_being_made_is_not_ready_and_its_first_read_waits_for_the_samples()
    {
        var gate = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("Hit", gate.Task, 8000);
        Assert.False(clip.IsReady);
        // The read blocks its thread until the gate opens, so it must not run on the thread that
        // opens it. Once open, 4000 samples at 8000 a second give 0.5 s.
        var reader = Task.Run(() => clip.Length);
        await Task.Delay(50);
        Assert.False(reader.IsCompleted);
        gate.SetResult(new float[4000]);
        Assert.Equal(0.5f, await reader.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.True(clip.IsReady);
        Assert.Same(clip.Samples, clip.Samples);
    }

    [Fact]
    public void A_clip_whose_making_fails_logs_the_failure_and_stays_silent()
    {
        var clip = new AudioClip("Blast", Task.FromException<float[]>(new InvalidOperationException("boom")));
        var lines = Log.CaptureThisThread();
        Assert.Empty(clip.Samples);
        Assert.Equal(0f, clip.Length);
        Log.StopCapture();
        // Two reads give one error line, and the capture began after the clip was made, so the
        // failure is logged by a read and not repeated.
        var line = Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Blast", line.Text);
        Assert.Contains("boom", line.Text);
    }

    [Fact]
    public void A_source_playing_a_clip_still_being_made_runs_as_long_as_the_clip_once_it_is_made()
    {
        var world = new World();
        World.Current = world;
        var gate = new TaskCompletionSource<float[]>();
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Win", gate.Task, 1000);
        // Opens the gate from another thread, so the test goes on even if playing waits for the
        // samples. The 2000 samples last two seconds, and the loops below step 1 s and then 1.5 s.
        _ = Task.Run(async () => { await Task.Delay(30); gate.SetResult(new float[2000]); });
        source.Play();
        Assert.True(source.IsPlaying);
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.True(source.IsPlaying, "one second into a clip of two");
        for (var i = 0; i < 90; i++) world.Step(1f / 60f);
        Assert.False(source.IsPlaying, "half a second after its end");
    }
}
