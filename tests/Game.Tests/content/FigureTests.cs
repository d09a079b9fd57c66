/*
 * Checks the figures by measuring their joints. A test builds a figure from a FigureLook, starts a
 * move on its Animator, steps the host's clock and then reads joint positions in metres or local
 * rotations. Expected sizes come from the look and from FigureSize, so they follow each figure's
 * proportions. A pose shows only after frames have been stepped, and a settled one only after
 * FigureMoves.BlendTime, except for the creature, which snaps from move to move.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Figures;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;

namespace Lamplight.Game.Tests.content;

public class FigureTests
{
    /// <summary>
    /// Builds one figure in a fresh world and steps a frame, so its Animator has started before a
    /// test reads or drives it. The frame length also sets how finely a test can sample a move.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Figure, Animator Animator) Stage(FigureLook look, float frame = 0.02f)
    {
        var host = GameTestHost.Create(frame);
        GameModules.AddSimulation(host);
        var figure = FigureBuilder.Build(look);
        host.StepFrames(1);
        return (host, figure, figure.GetComponent<Animator>()!);
    }

    private static Vector3 At(SceneObject figure, string joint) => figure.Node.Find(joint)!.Position;

    [Fact]
    public void Standing_the_head_is_at_the_figures_height_and_the_feet_on_the_floor()
    {
        foreach (var look in new[] { FigureLook.Anna, FigureLook.Mary, FigureLook.Rista, FigureLook.Creature })
        {
            var (_, f, a) = Stage(look);
            Assert.Equal("Idle", a.CurrentState);
            // The head joint is taken as the lower end of the head, so the top lies two radii
            // above it. For a height of 1.80 m the range below is 1.67 to 1.89 m.
            float top = At(f, FigureJoints.Head).Y + 2f * new FigureSize(look).HeadRadius;
            Assert.InRange(top, look.Height * 0.93f, look.Height * 1.05f);
            Assert.InRange(At(f, FigureJoints.LeftFoot).Y, 0.03f, 0.1f);
        }
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void Sitting_puts_the_hips_on_the_seat_with_level_thighs_and_the_feet_on_the_floor()
    {
        var (host, f, a) = Stage(FigureLook.Rista);
        var size = new FigureSize(FigureLook.Rista);
        a.Play("Sit");
        // The extra 0.05 s takes the clock past the blend, so no trace of the standing pose is
        // measured.
        host.StepSeconds(FigureMoves.BlendTime + 0.05f);
        var hip = At(f, FigureJoints.LeftHip);
        var knee = At(f, FigureJoints.LeftKnee);
        // With a float as third argument, Assert.Equal takes it as a tolerance, here 5 cm, and not
        // as a number of decimals.
        Assert.Equal(size.SeatHeight, hip.Y, 0.05f);
        Assert.Equal(hip.Y, knee.Y, 0.03f);
        Assert.True(knee.Z - hip.Z > size.Thigh * 0.9f, "the thigh should point forward");
        Assert.InRange(At(f, FigureJoints.LeftFoot).Y, 0f, 0.12f);
    }

    [Fact]
    public void Clapping_brings_the_hands_together_twice_and_calls_the_cues_at_the_hits()
    {
        var host = GameTestHost.Create(0.01f);
        GameModules.AddSimulation(host);
        // The counter is added before the first frame. The cue name given here is that of its
        // method for the end of the clap.
        var f = FigureBuilder.Build(FigureLook.Anna, clapCues: "ClapFinished");
        var cues = f.AddComponent<CueCounter>();
        host.StepFrames(1);
        var a = f.GetComponent<Animator>()!;
        float rest = Vector3.Distance(At(f, FigureJoints.LeftHand), At(f, FigureJoints.RightHand));
        a.SetTrigger("Clap");
        var gaps = new List<(float T, float Gap)>();
        // Samples the hands every 0.01 s for 0.85 s, each with the Animator's own time in the
        // state.
        for (int i = 0; i < 85; i++)
        {
            host.StepFrames(1);
            gaps.Add((a.StateTime, Vector3.Distance(At(f, FigureJoints.LeftHand), At(f, FigureJoints.RightHand))));
        }
        // Takes the sample nearest to the time asked for, as a frame need not fall exactly on a
        // hit.
        float Gap(float t) => gaps.MinBy(g => MathF.Abs(g.T - t)).Gap;
        Assert.True(rest > 0.3f, $"hands at rest {rest:0.00} m apart");
        foreach (var hit in FigureMoves.ClapHits) Assert.True(Gap(hit) < 0.08f, $"hands {Gap(hit):0.00} m apart at {hit} s");
        Assert.True(Gap(0.45f) > 0.15f, "the hands part between the claps");
        // After 0.95 s in all the clap is over: two hits, one end and the figure idle again.
        host.StepFrames(10);
        Assert.Equal(2, cues.Sounds);
        Assert.Equal(1, cues.Ends);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Walking_swings_the_legs_in_turn_and_dying_leaves_the_figure_lying()
    {
        var (host, f, a) = Stage(FigureLook.Mary);
        a.Play("Walk");
        float ahead = float.MinValue, behind = float.MaxValue;
        for (int i = 0; i < 55; i++)
        {
            host.StepFrames(1);
            // Above zero the left foot leads, below zero the right one. Both extremes must pass 20
            // cm over the 1.1 s, so a leg that only drags along fails.
            float d = At(f, FigureJoints.LeftFoot).Z - At(f, FigureJoints.RightFoot).Z;
            ahead = MathF.Max(ahead, d);
            behind = MathF.Min(behind, d);
        }
        Assert.True(ahead > 0.2f && behind < -0.2f, $"left foot from {behind:0.00} to {ahead:0.00} m against the right");

        a.Play("Die");
        // A second after the move's length the state is still "Die", so the figure stays down and
        // does not go back to idling. Head and hips must both be low, which a kneeling or sitting
        // figure would not meet.
        host.StepSeconds(FigureMoves.DieLength + 1f);
        Assert.Equal("Die", a.CurrentState);
        Assert.InRange(At(f, FigureJoints.Head).Y, 0f, 0.45f);
        Assert.InRange(At(f, FigureJoints.Hips).Y, 0f, 0.45f);
    }

    [Fact]
    public void The_creature_is_taller_and_thinner_than_anyone_its_hands_hang_past_its_knees_and_it_moves_in_jerks()
    {
        var people = new[] { FigureLook.Anna, FigureLook.Mary, FigureLook.Rista };
        // No two people may share height, shirt and hair all at once; one or two of them may be
        // the same.
        Assert.Equal(people.Length, people.Select(p => (p.Height, p.Shirt, p.Hair)).Distinct().Count());
        var creature = new FigureSize(FigureLook.Creature);
        foreach (var p in people)
        {
            var s = new FigureSize(p);
            Assert.True(FigureLook.Creature.Height > p.Height + 0.5f);
            Assert.True(creature.ShoulderHalfWidth < s.ShoulderHalfWidth * 0.8f);
        }

        var (host, f, a) = Stage(FigureLook.Creature, 0.01f);
        Assert.True(At(f, FigureJoints.LeftHand).Y < At(f, FigureJoints.LeftKnee).Y);
        a.Play("Walk");
        var heads = new List<Quaternion>();
        for (int i = 0; i < 100; i++)
        {
            host.StepFrames(1);
            heads.Add(f.Node.Find(FigureJoints.LeftHip)!.LocalRotation);
        }
        int changes = 0;
        // Exact comparison works because a held pose gives the same rotation again. At 0.01 s a
        // frame, a smooth walk would change nearly 99 times here.
        for (int i = 1; i < heads.Count; i++) if (heads[i] != heads[i - 1]) changes++;
        // Seven poses a second over one second, not a new pose every frame.
        Assert.InRange(changes, 5, 9);
    }

    // A person eases from one move into the next; the creature jumps straight into it.
    [Theory]
    [InlineData("Rista", 0.12f, false)]
    [InlineData("Creature", 0.12f, true)]
    public void A_change_of_move_blends_for_people_and_snaps_for_the_creature(string who, float step, bool snaps)
    {
        var look = who == "Rista" ? FigureLook.Rista : FigureLook.Creature;
        var (host, f, a) = Stage(look, 0.01f);
        a.Play("Walk");
        host.StepSeconds(0.3f);
        var hip = f.Node.Find(FigureJoints.LeftHip)!;
        var knee = f.Node.Find(FigureJoints.LeftKnee)!;
        // W is the cosine of half the angle, so a W of 0.7071 gives a quarter turn, 1.57 rad. Abs
        // treats q and -q as the same rotation, and the clamp keeps a rounding error above 1 from
        // making Acos return NaN.
        float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f));
        float hipBefore = Angle(hip.LocalRotation), kneeBefore = Angle(knee.LocalRotation);
        a.Play("Sit");
        host.StepFrames(1);
        // The larger turn of hip and knee in a single 0.01 s frame. Sitting bends the hip to 1.57
        // rad, so a snap passes 1 rad while a blend has barely begun.
        float jump = MathF.Max(MathF.Abs(Angle(hip.LocalRotation) - hipBefore), MathF.Abs(Angle(knee.LocalRotation) - kneeBefore));
        Assert.True(snaps ? jump > 1f : jump < step, $"{who}: the joints moved {jump:0.00} rad in the first frame");
        host.StepSeconds(FigureMoves.BlendTime + 0.1f);
        // Blended or snapped, both end with the hip at a right angle.
        Assert.Equal(MathF.PI / 2f, Angle(hip.LocalRotation), 0.02f);
    }

    /// <summary>
    /// Counts the clap's cues. They reach these methods by name, so renaming one would stop its
    /// count.
    /// </summary>
    private sealed class CueCounter : Component
    {
        public int Sounds, Ends;
        public void ClapSFX() => Sounds++;
        public void ClapFinished() => Ends++;
    }
}
