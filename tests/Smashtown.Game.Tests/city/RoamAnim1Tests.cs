/*
 * Steps a RoamAnim1 figure through a game harness frame by frame and checks how it answers a
 * gorilla: reaction radius, look ramp, walking speed, turning, death and removal. Most tests call
 * Figure, which builds both objects and also fills the shared gorilla field, then move the gorilla
 * in or out of reach between frames. Speed 0 is used where the figure must stay put so that
 * distance or facing can be read alone. The last test takes a whole person from CityProps instead
 * and checks its pose.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.City;

public sealed class RoamAnim1Tests : IDisposable
{
    private readonly GameHarness h = new();
    /// <summary>
    /// Set as a side effect of Figure, so a test must call Figure before it moves or reads the
    /// gorilla.
    /// </summary>
    private GameObject gorilla = null!;

    public void Dispose() => h.Dispose();

    /// <summary>A figure at <paramref name="at"/> facing +z and the gorilla at <paramref name="gorillaAt"/>.</summary>
    private RoamAnim1 Figure(Vector3 at, Vector3 gorillaAt, int reach = 10, float speed = 2f, bool towards = false, bool fixAngle = true, bool hunt = false)
    {
        var roam = h.Build(() =>
        {
            gorilla = new GameObject("Gorilla") { Tag = Tags.Player };
            gorilla.Transform.Position = gorillaAt;
            var go = new GameObject("Person") { Tag = Tags.Human };
            go.Transform.Position = at;
            var clips = go.AddComponent<ClipAnimation>();
            FigurePose.AddClips(clips);
            go.AddComponent<AudioSource>();
            var r = go.AddComponent<RoamAnim1>();
            r.Animal1 = go;
            r.Animal1Speed = speed;
            r.DistanceToFind = reach;
            r.TowardsDino = towards;
            r.Is_ToFixAngle = fixAngle;
            r.Is_Hunt = hunt;
            return r;
        });
        return roam;
    }

    private static ClipAnimation Clips(RoamAnim1 r) => r.GetComponent<ClipAnimation>()!;

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    public void A_figure_reacts_when_the_gorilla_is_within_its_radius_inclusive(float distance, bool reacts)
    {
        // With speed 0 the figure cannot change the distance itself, so the value under test still
        // holds after two frames.
        var roam = Figure(Vector3.Zero, new Vector3(distance, 0, 0), speed: 0f);
        h.Frames(2);
        Assert.Equal(reacts, Clips(roam).IsPlaying(RoamAnim1.WalkClip));
        // Two near frames at 0.02 each give 0.04; out of reach the ramp does not leave 0.
        Assert.Equal(reacts ? 0.04f : 0f, roam.LookRamp, 4);
        Assert.Equal(distance, roam.Distance, 4);
    }

    [Fact]
    public void The_look_ramp_rises_by_two_hundredths_while_near_stops_past_2_and_decays_by_one_hundredth()
    {
        var roam = Figure(Vector3.Zero, new Vector3(0, 0, 5), speed: 0f);
        h.Frames(1);
        Assert.Equal(0.02f, roam.LookRamp, 4);
        // 151 near frames would give 3.02 if the ramp were unbounded. It stops only after passing
        // 2, so the range leaves room for one step of overshoot.
        h.Frames(150);
        Assert.InRange(roam.LookRamp, 2f, 2.03f);
        gorilla.Transform.Position = new Vector3(0, 0, 50);
        h.Frames(10);
        // Ten far frames at 0.01 take off 0.1, so a ramp of about 2.02 comes down to about 1.92.
        Assert.InRange(roam.LookRamp, 1.88f, 1.93f);
        h.Frames(400);
        // 400 frames could take off 4, far more than is left, so this shows that the decay ends.
        // It may end one step of 0.01 below zero.
        Assert.InRange(roam.LookRamp, -0.011f, 0.001f);
    }

    [Fact]
    public void A_hunter_runs_its_own_speed_on_the_first_frame_then_5_and_keeps_5_for_the_next_reaction()
    {
        var roam = Figure(Vector3.Zero, new Vector3(100, 0, 0), reach: 500, speed: 2f, hunt: true);
        var start = roam.Transform.Position;
        h.Frame(0.1f);
        var first = Vector3.Distance(start, roam.Transform.Position);
        // 2 units per second for 0.1 s is 0.2. The speed field already reads 5 after this frame,
        // so the move is made before the change and the next step is 0.5.
        Assert.Equal(0.2f, first, 3);
        Assert.Equal(5f, roam.Animal1Speed);
        start = roam.Transform.Position;
        h.Frame(0.1f);
        Assert.Equal(0.5f, Vector3.Distance(start, roam.Transform.Position), 3);
        Assert.True(Clips(roam).IsPlaying(RoamAnim1.RunClip));

        // At 1000 the gorilla is beyond the reach of 500, which ends the reaction. The 0.5 step
        // after its return shows that 5 was kept, as a reset to 2 would give 0.2.
        gorilla.Transform.Position = new Vector3(1000, 0, 0);
        h.Frames(3);
        gorilla.Transform.Position = roam.Transform.Position + new Vector3(10, 0, 0);
        start = roam.Transform.Position;
        h.Frame(0.1f);
        Assert.Equal(0.5f, Vector3.Distance(start, roam.Transform.Position), 3);
    }

    [Theory]
    // Once the ramp is full: fleeing turns away and walks off; the two other figure-turning rules back into the
    // gorilla or walk off by the origin-weighted point; the last faces the gorilla and steps back from it.
    [InlineData(false, true, 1)]
    [InlineData(true, false, -1)]
    [InlineData(false, false, 1)]
    public void The_look_rules_send_a_figure_away_from_or_towards_the_gorilla(bool towards, bool fixAngle, int away)
    {
        var roam = Figure(new Vector3(40, 0, 40), new Vector3(40, 0, 30), reach: 30, speed: 0f, towards: towards, fixAngle: fixAngle);
        // 110 frames at 0.02 carry the ramp past 2 while speed 0 holds the figure 10 units from
        // the gorilla. Only then is it given a speed, so the walk is measured with the ramp full.
        h.Frames(110);
        roam.Animal1Speed = 1f;
        var before = Vector3.Distance(roam.Transform.Position, gorilla.Transform.Position);
        h.Run(1f);
        var after = Vector3.Distance(roam.Transform.Position, gorilla.Transform.Position);
        // The sign is 1 when the gap has grown and -1 when it has shrunk.
        Assert.Equal(away, MathF.Sign(after - before));
    }

    [Fact]
    public void The_facing_rule_looks_at_the_gorilla_at_once()
    {
        var roam = Figure(Vector3.Zero, new Vector3(5, 0, 0), speed: 0f, towards: false, fixAngle: false);
        h.Frame();
        // The figure starts out facing +z and the gorilla is on +x. A full turn after one frame
        // means this rule does not wait for the ramp, which is then only at 0.02.
        Assert.Equal(1f, roam.Transform.Forward.X, 3);
    }

    [Fact]
    public void A_gorilla_standing_higher_does_not_tip_the_figure_over()
    {
        var roam = Figure(Vector3.Zero, new Vector3(5, 3, 0), speed: 1f, towards: false, fixAngle: false);
        h.Run(1f);
        // Aiming straight at a point 3 up and 5 across would pitch the figure upwards, and walking
        // along that line would lift it off the ground. Both heights must stay 0.
        Assert.Equal(0f, roam.Transform.Forward.Y, 4);
        Assert.Equal(0f, roam.Transform.Position.Y, 4);
    }

    [Fact]
    public void When_the_gorilla_leaves_the_figure_stops_at_once_but_its_clip_plays_on()
    {
        var roam = Figure(Vector3.Zero, new Vector3(0, 0, 5), speed: 1f);
        h.Frames(10);
        gorilla.Transform.Position = new Vector3(0, 0, 500);
        // The figure needs this frame to see the new distance, so its resting place is read after
        // it.
        h.Frame();
        var stopped = roam.Transform.Position;
        h.Frames(10);
        Assert.Equal(stopped, roam.Transform.Position);
        Assert.True(Clips(roam).IsPlaying(RoamAnim1.WalkClip));
    }

    [Fact]
    public void A_figure_killed_by_a_hitting_collider_falls_and_goes_3_s_of_game_time_later_not_while_paused()
    {
        var roam = Figure(Vector3.Zero, new Vector3(0, 0, 5));
        h.Frames(5);
        roam.GameObject.Touch(h.Thing("Fist", tag: Tags.PlayerCol));
        Assert.True(roam.Is_Died);
        Assert.True(h.Logged(LogLevel.Info, "Dino"));
        Assert.Equal(RoamAnim1.DieClip, Clips(roam).Playing);
        Assert.False(roam.GetComponent<AudioSource>()!.Loop);
        // A second hit on a dying figure must not run the death again, hence still one log line.
        roam.GameObject.Touch(h.Thing("Fist again", tag: Tags.PlayerCol));
        Assert.Equal(1, h.LogLines.Count(l => l.Text == "Dino"));

        // The removal runs on scaled time: 1 s, then 10 s that count for nothing at scale 0, then
        // 1.95 s make 2.95, just short of 3. The last 0.1 s passes it.
        h.Run(1f);
        h.Time.TimeScale = 0f;
        h.Run(10f);
        Assert.False(roam.GameObject.IsDestroyed);
        h.Time.TimeScale = 1f;
        h.Run(1.95f);
        Assert.False(roam.GameObject.IsDestroyed);
        h.Run(0.1f);
        Assert.True(roam.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_figure_stopped_from_outside_freezes_stays_and_keeps_its_voice_looping()
    {
        var roam = Figure(Vector3.Zero, new Vector3(0, 0, 5), speed: 1f);
        h.Frames(5);
        // Setting the flag directly bypasses the contact that starts the removal, so the figure is
        // still there after 5 s, well past the usual 3.
        roam.Is_Died = true;
        var at = roam.Transform.Position;
        h.Run(5f);
        Assert.Equal(at, roam.Transform.Position);
        Assert.False(roam.GameObject.IsDestroyed);
        Assert.True(roam.GetComponent<AudioSource>()!.Loop);
    }

    [Fact]
    public void Other_contacts_leave_a_figure_alive()
    {
        var roam = Figure(Vector3.Zero, new Vector3(0, 0, 50));
        h.Frame();
        roam.GameObject.Touch(h.Thing("Tree", tag: Tags.Tree));
        // The body's Player tag does not kill; the test above shows that PlayerCol does.
        roam.GameObject.Touch(h.Thing("Gorilla body", tag: Tags.Player));
        Assert.False(roam.Is_Died);
    }

    [Fact]
    public void The_procedural_pose_swings_legs_while_walking_and_lays_the_body_down_when_dying()
    {
        var person = h.Build(() => CityProps.Person(new GameObject("Street").Transform, Vector3.Zero, 0, 0, FigureMood.Flee));
        h.Build(() => new GameObject("Gorilla") { Tag = Tags.Player }.Transform.Position = new Vector3(0, 0, 5));
        h.Run(0.5f);
        var leg = person.Transform.FindDeep("LegL")!;
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        person.GetComponent<ClipAnimation>()!.Play(RoamAnim1.DieClip);
        person.GetComponent<RoamAnim1>()!.Is_Died = true;
        h.Run(1f);
        var body = person.Transform.Find("Body")!;
        // An up axis with no vertical part means that the body lies flat.
        Assert.Equal(0f, body.Up.Y, 2);
    }
}
