/*
 * Drives the real game and encounter scenes without a display and reads back how the people in
 * them behave. A test loads a scene on a headless host, finds objects by name, acts on them
 * through their own components, and steps frames or seconds so that animation, physics and
 * dialogue can respond before anything is asserted. Scene objects, dialogue and the log capture
 * are reached through static members, so the scene has to be loaded before anything is looked up.
 */
using System.Numerics;
using COLLOQUO;
using Lamplight.Content;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Encounter;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Game.Tests.content;

/// <summary>The people of the real "2.Game": who turns to the player, and what the garbage bag does to the lodger.</summary>
public class HousePeopleTests
{
    /// <summary>
    /// The log capture is emptied after the scene has loaded, so later checks on warnings and
    /// achievement lines count only what the test itself provokes.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        Log.ClearCapture();
        return host;
    }

    private static void Stand(HeadlessHost host, Vector3 feet)
    {
        host.Session().Evening!.Stage.Player.Motor.SetPositionAndRotation(feet, Quaternion.Identity, bypassInterpolation: true);
        host.StepFrames(2);
    }

    /// <summary>
    /// Yaw in degrees, measured from +Z towards +X, to compare with a figure's Yaw. An offset of
    /// (-1.0, 1.9) gives about -28.
    /// </summary>
    private static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    /// <summary>
    /// The shorter way round between two yaws, whatever turn each is counted in: 350 and 10 differ
    /// by 340, which folds to 20.
    /// </summary>
    private static float Off(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }

    [Fact]
    public void Rista_turns_to_the_player_to_talk_and_back_after_and_Anna_watches_who_comes_near()
    {
        var host = Load();
        var rista = SceneObject.Find("Rista")!;
        var figure = rista.GetComponent<TalkingFigure>()!;
        // Read before he is spoken to, as this is the heading he must come back to.
        float rest = figure.Yaw;
        var player = rista.Node.Position + new Vector3(-1.0f, 0f, 1.9f); // by the kitchen table, well off to his side
        Stand(host, player);
        rista.GetComponent<InteractableNPC>()!.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.True(DialogueManager.Instance!.hasActiveDialogue);
        Assert.True(rista.GetComponent<Animator>()!.IsInState("Turn"), "he steps round to face the player");
        host.StepSeconds(1.5f);
        Assert.True(Off(figure.Yaw, Bearing(rista.Node.Position, player)) < 10f, $"faces {figure.Yaw:0}, the player is at {Bearing(rista.Node.Position, player):0}");
        Assert.True(rista.GetComponent<Animator>()!.IsInState("Idle"));
        DialogueManager.Instance.ForceEndActiveDialog();
        host.StepSeconds(4f);
        Assert.True(Off(figure.Yaw, rest) < 5f, $"back to the fridge: {figure.Yaw:0} not {rest:0}, talking {figure.Talking}, dialogue {DialogueManager.Instance.hasActiveDialogue}");

        // Anna's head turns towards someone standing by her chair, and away from the set she faces.
        var anna = SceneObject.Find("Anna")!;
        var head = anna.GetComponent<Animator>()!.FindNode(Lamplight.Content.Figures.FigureJoints.Head)!;
        // The offset is turned by Anna's own rotation, so the player stands beside her chair
        // whichever way it faces. It lies about 76 degrees off her forward axis, too far for an
        // unturned gaze to pass.
        Stand(host, anna.Node.Position + Vector3.Transform(new Vector3(1.6f, 0f, 0.4f), anna.Node.Rotation));
        host.StepSeconds(1.5f);
        var gaze = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        var toPlayer = Vector3.Normalize(host.Session().Evening!.Stage.Player.View.Node.Position - head.Position);
        // Height is dropped from both directions so only the sideways turn counts; a dot product
        // of 0.9 allows about 26 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(gaze with { Y = 0 }), Vector3.Normalize(toPlayer with { Y = 0 })) > 0.9f, $"gaze {gaze} player {toPlayer}");
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
    }

    [Fact]
    public void A_thrown_garbage_bag_kills_Rista_once_and_a_press_on_him_leaves_the_bag_where_he_fell()
    {
        var host = Load();
        var rista = SceneObject.Find("Rista")!;
        var kill = rista.GetComponent<RistaKill>()!;
        kill.SetKillable(true);
        var bag = SceneObject.Find("GarbageBag")!;
        // Starts the bag 1.2 m to his -X side at 8 m/s towards him, so it covers the gap in about
        // 0.15 s of the half second stepped. His position is read afresh on each call.
        void Throw()
        {
            var body = bag.GetComponent<Rigidbody>()!;
            body.position = rista.Node.Position + new Vector3(-1.2f, 1.1f, 0f);
            body.linearVelocity = new Vector3(8f, 0f, 0f);
            host.StepSeconds(0.5f);
        }
        Throw();
        Throw();
        Assert.True(kill.killed);
        Assert.True(rista.GetComponent<Animator>()!.IsInState("Die"));
        // Fails on two lines as well as on none, so the second throw must not award the
        // achievement again.
        Assert.Single(Log.CapturedTexts(LogLevel.Info), t => t.Contains("ACH_JAIL"));

        // Kept before the press, which switches him off and leaves the bag to be measured against
        // this spot.
        var fell = rista.Node.Position;
        rista.GetComponent<InteractableNPC>()!.OnInteractStarted(default);
        host.StepFrames(2);
        Assert.False(rista.ActiveSelf);
        Assert.False(DialogueManager.Instance!.hasActiveDialogue, "a dead man says nothing");
        var left = SceneObject.FindObjectsOfType<VelocityDraggable>().Select(d => d.SceneObject).Where(o => o.Name.StartsWith("RistaBag", StringComparison.Ordinal)).ToList();
        var remains = Assert.Single(left);
        Assert.True(Vector3.Distance(remains.Node.Position with { Y = 0 }, fell with { Y = 0 }) < 0.5f);

        // That night his chair holds the bag, and the remark says so; a new evening has him back.
        Assert.True(host.Session().Progress.LodgerDead);
        // The same host goes on to the night, so his death has to reach it through the session's
        // progress.
        host.LoadScene(EncounterScene.Name);
        host.StepFrames(2);
        Assert.NotNull(SceneObject.Find("SwivelChair Bag"));
        // Inactive objects are searched too, because the seated figure is expected to exist but be
        // switched off.
        Assert.False(SceneObject.FindObjectsOfType<Animator>(includeInactive: true).Single(a => a.Name == "RistaInTheChair").SceneObject.ActiveSelf);
        Assert.EndsWith("NightChairBag", host.Session().Night!.Night.Steps.OfType<DialogueStep>().Select(d => d.dialogue!.name).Single(n => n.Contains("NightChair")));
        host.LoadScene(GameScene.Name);
        host.StepFrames(2);
        Assert.False(host.Session().Progress.LodgerDead);
    }

    [Fact]
    public void Rista_stays_in_front_of_his_chairs_back_while_the_chair_turns_him_round_at_night()
    {
        var host = GameTestHost.WithScene(EncounterScene.Name);
        var seat = SceneObject.FindObjectsOfType<NPCLerp>(includeInactive: true).Select(l => l.SceneObject).First(o => o.Name == "SwivelChairSeat");
        var back = seat.Node.Find("SwivelChair Back")!.SceneObject;
        var rista = seat.Node.Find("RistaInTheChair")!.SceneObject;
        var parts = rista.GetComponentsInChildren<Lamplight.Engine.Rendering.MeshRenderer>(includeInactive: true).Where(r => r.SceneObject.Name != "Contact shadow").ToArray();
        // The back as a box in the seat's space.
        var backBox = back.GetComponent<Lamplight.Engine.Rendering.MeshRenderer>()!.mesh!.bounds;
        // The mesh bounds are only shifted, not turned or scaled, so this box holds while the back
        // sits unrotated and at unit scale in the seat.
        var backMin = back.Node.LocalPosition + backBox.Min;
        var backMax = back.Node.LocalPosition + backBox.Max;
        float backFront = backMax.Z;

        rista.GetComponent<Animator>()!.Play(ChairSpin.SpinState);
        seat.GetComponent<NPCLerp>()!.StartLerping();
        float nearest = float.MaxValue;
        string part = "";
        // Every frame is measured, since he may come closest to the back partway through the turn.
        for (int frame = 0; frame < 240; frame++)
        {
            host.StepFrames(1);
            // Taken again each frame because the seat is turning; in its own space the back stays
            // still and one box serves throughout.
            Matrix4x4.Invert(seat.Node.LocalToWorldMatrix, out var toSeat);
            foreach (var r in parts)
            {
                var toSeatFromPart = r.LocalToWorld * toSeat;
                foreach (var v in r.mesh!.vertices)
                {
                    var p = Vector3.Transform(v, toSeatFromPart);
                    // Only what could meet the back: at its height and across its width.
                    if (p.Y < backMin.Y || p.Y > backMax.Y || p.X < backMin.X || p.X > backMax.X || p.Z >= nearest) continue;
                    nearest = p.Z;
                    part = r.SceneObject.Name;
                }
            }
        }
        Assert.True(nearest > backFront, $"his {part} reaches {nearest:0.000} m, the chair's back stands at {backFront:0.000} m");
        // Shows that the chair did turn, without which the clearance above would prove nothing.
        Assert.True(seat.Node.Forward.X > 0.9f, "the chair should have turned round to face the door");
    }
}
