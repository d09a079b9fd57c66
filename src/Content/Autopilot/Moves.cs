using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;

namespace Lamplight.Content.Autopilot;

/// <summary>
/// The autopilot's moves, each made of what a person does with the keys and the mouse: walk along way-points on the
/// navigation grid, turn the view onto a thing, press and hold on what the pointer marks, carry, pull, pour, read,
/// answer, lie down, run and climb.
/// </summary>
public static class Moves
{
    /// <summary>Within this flat distance of a thing the autopilot stops walking and reaches for it.</summary>
    public const float ArmsLength = 1.3f;

    // ---- waiting --------------------------------------------------------------------------------------

    public static Move Wait(string what, float seconds) => new(what, p => Seconds(seconds), seconds + 5f);

    public static Move WaitUntil(string what, Func<Autopilot, bool> done, float limitSeconds = 60f) =>
        new(what, p => Until(p, done), limitSeconds);

    /// <summary>
    /// Waits until the objective line asks for this (the text as the story sets it, before translation; a line that
    /// counts, "… 0 / 2", is matched by its words).
    /// </summary>
    public static Move Objective(string text, float limitSeconds = 30f) =>
        new($"see the objective \"{text.Trim()}\"", p => Until(p, q => q.Objective is { } line && (line == text || line.StartsWith(text, StringComparison.Ordinal))), limitSeconds);

    /// <summary>Several moves as one, one after another.</summary>
    public static Move Sequence(string what, params Move[] moves) =>
        new(what, p => InTurn(p, moves), moves.Sum(m => m.LimitSeconds));

    private static IEnumerator InTurn(Autopilot p, Move[] moves)
    {
        foreach (var m in moves) yield return m.Body(p);
    }

    /// <summary>Marks a key moment (a screenshot is taken there in the window run).</summary>
    public static Move Moment(string moment) => new("— " + moment, p => Once(() => p.Mark(moment)));

    // ---- menus ----------------------------------------------------------------------------------------

    /// <summary>Moves the pointer onto the named button once it shows, rests there a moment and clicks it.</summary>
    public static Move Click(string what, string button, float limitSeconds = 30f) => new(what, p => ClickButton(p, button), limitSeconds);

    private static IEnumerator ClickButton(Autopilot p, string name)
    {
        Engine.UI.Button? button = null;
        while ((button = Autopilot.VisibleButton(name)) == null || button.targetGraphic is { } g && g.GroupAlpha() < 0.95f) yield return null;
        for (int i = 0; i < 12; i++)
        {
            var element = button.targetGraphic ?? button.SceneObject.GetComponent<Engine.UI.UIElement>();
            if (element != null) p.PointAt(element);
            yield return null;
        }
        p.Hands.Click(MouseButton.Left);
        yield return null;
    }

    /// <summary>
    /// Takes the death screen's Retry, by a click and then by Enter, until the death screen is gone: one that came late
    /// or went nowhere is made again.
    /// </summary>
    public static Move Retry(string what) => new(what, RetryUntilGone, 60f);

    private static IEnumerator RetryUntilGone(Autopilot p)
    {
        for (int i = 0; i < 4 && p.Dying; i++)
        {
            if (i == 0) yield return ClickButton(p, "Retry");
            else p.Hands.Tap(KeyCode.Enter);
            yield return Until(p, q => !q.Dying, 4f);
        }
    }

    // ---- walking and looking --------------------------------------------------------------------------

    /// <summary>Walks the navigation grid's way-points to a place on the floor.</summary>
    public static Move WalkTo(string what, Vector3 place, bool run = false, float limitSeconds = 40f, Func<Autopilot, bool>? until = null) =>
        new(what, p => Walk(p, place, 0.3f, run, until == null ? null : () => until(p)), limitSeconds);

    /// <summary>Runs (Shift held) along the way-points to a place.</summary>
    public static Move RunTo(string what, Vector3 place, float limitSeconds = 30f) => WalkTo(what, place, run: true, limitSeconds);

    /// <summary>Walks up to a named thing until it is within reach.</summary>
    public static Move GoTo(string what, string thing, float within = ArmsLength, bool run = false) =>
        new(what, p => Walk(p, AimPoint(Require(thing)), within, run));

    /// <summary>Turns the view onto a place.</summary>
    public static Move LookAt(string what, Vector3 place, float tolerance = 2f) => new(what, p => Face(p, place, tolerance));

    /// <summary>Turns the view onto a place and keeps it there for a while (sights the story waits on).</summary>
    public static Move Watch(string what, Vector3 place, float seconds, Func<Autopilot, bool>? until = null) =>
        new(what, p => Keep(p, place, seconds, until), seconds + 20f);

    public static IEnumerator Walk(Autopilot p, Vector3 goal, float within, bool run, Func<bool>? until = null)
    {
        var corners = new List<Vector3>();
        int replans = 0;
        bool opening = false;
        while (true)
        {
            var grid = p.WalkGrid();
            if (grid == null) { Log.Warning("Autopilot: no navigation grid under the player"); yield break; }
            var target = goal;
            if (!grid.IsWalkable(goal) && grid.TryNearestWalkable(goal, 2f, out var near)) target = near;
            // With the doors where they stand there may be no way (a leaf half across its doorway): then the way
            // the house itself has, and a leaf in it is pushed aside.
            if (!grid.FindPath(p.Feet, target, corners) && !(p.Grid is { } plain && plain.FindPath(p.Feet, target, corners)))
            {
                // Straight on when the grid has no way (standing in a cell it counts as blocked, right by a wall).
                corners.Clear();
                corners.Add(target);
            }
            if (run) p.Hands.Hold(KeyCode.LeftShift);
            float bestDistance = float.MaxValue, sinceBetter = 0f;
            bool replan = false;
            for (int i = 0; i < corners.Count && !replan; i++)
            {
                var corner = corners[i];
                bool last = i == corners.Count - 1;
                while (true)
                {
                    if (until != null && until()) { Stand(p); yield break; }
                    // Held still by a dialogue or a page: waits, and it does not count as being stuck.
                    if (Orvanta.FirstPerson.FPKeyboardInputProvider.Instance is { MovementLocked: true })
                    {
                        p.Hands.Release(KeyCode.W);
                        sinceBetter = 0f;
                        yield return null;
                        continue;
                    }
                    float toGoal = Autopilot.FlatDistance(p.Feet, goal);
                    if (toGoal <= within) { Stand(p); yield break; }
                    float d = Autopilot.FlatDistance(p.Feet, corner);
                    if (d <= (last ? 0.15f : 0.35f)) break;
                    float yaw = p.Steer(corner);
                    if (yaw < 35f) p.Hands.Hold(KeyCode.W); else p.Hands.Release(KeyCode.W);
                    if (toGoal < bestDistance - 0.05f) { bestDistance = toGoal; sinceBetter = 0f; }
                    else if ((sinceBetter += Time.DeltaTime) > 1.5f) { replan = true; break; }
                    yield return null;
                }
                if (last && !replan) { Stand(p); yield break; }
            }
            if (++replans > 6)
            {
                Stand(p);
                p.Fail($"could not walk to {goal.X:0.0},{goal.Z:0.0}");
                yield break;
            }
            // Caught on a door of the house that swung across the way: it is opened from this side, as a person would.
            if (DoorAhead(p) is { } door && !opening)
            {
                Stand(p);
                p.Note($"{door.Name} stands in the way");
                opening = true;
                yield return SwingOpen(p, door, p.Feet, 85f);
                opening = false;
                if (p.Failure != null) yield break;
                continue;
            }
            // Caught on something: a step back and aside, then a new path.
            p.Hands.Release(KeyCode.W);
            p.Hands.Hold(KeyCode.S);
            p.Hands.Hold(replans % 2 == 0 ? KeyCode.A : KeyCode.D);
            yield return Seconds(0.4f);
            p.Hands.Release(KeyCode.S);
            p.Hands.Release(KeyCode.A);
            p.Hands.Release(KeyCode.D);
        }
    }

    /// <summary>A hinged door of the house just ahead of the player, at the knees or the chest, or null.</summary>
    private static SceneObject? DoorAhead(Autopilot p)
    {
        if (p.Eye is not { } eye) return null;
        var forward = Autopilot.Flat(eye.Forward);
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector3.Normalize(forward);
        foreach (float h in new[] { 0.2f, 1.0f })
            if (Physics.Raycast(p.Feet + new Vector3(0, h, 0), forward, out var hit, 0.8f) && hit.node?.SceneObject is { } thing
                && thing.GetComponent<HingeJoint>() != null && DoorFrame(thing.Name, out _, out _))
                return thing;
        return null;
    }

    private static void Stand(Autopilot p)
    {
        p.Hands.Release(KeyCode.W);
        p.Hands.Release(KeyCode.LeftShift);
    }

    public static IEnumerator Face(Autopilot p, Vector3 place, float tolerance)
    {
        int settled = 0;
        while (settled < 3)
        {
            settled = p.Aim(place) <= tolerance ? settled + 1 : 0;
            yield return null;
        }
    }

    private static IEnumerator Keep(Autopilot p, Vector3 place, float seconds, Func<Autopilot, bool>? until)
    {
        if (until != null && until(p)) yield break;
        yield return Face(p, place, 3f);
        for (float t = 0; t < seconds && !(until != null && until(p)); t += Time.DeltaTime)
        {
            p.Aim(place);
            yield return null;
        }
    }

    // ---- handling things ------------------------------------------------------------------------------

    /// <summary>Walks up to a thing, turns the view onto it until the pointer marks it, and presses on it.</summary>
    public static Move PressOn(string what, string thing, float holdSeconds = 0.15f) =>
        new(what, p => Press(p, Require(thing), holdSeconds, letGo: true));

    /// <summary>
    /// Presses on a thing until the objective line moves on: pressed again when the first press did not take (it came
    /// late, or a light already on went off).
    /// </summary>
    public static Move PressTillNext(string what, string thing) => new(what, p => PressForNext(p, Require(thing)));

    private static IEnumerator PressForNext(Autopilot p, SceneObject thing)
    {
        var before = p.Objective;
        for (int i = 0; i < 3 && p.Objective == before; i++)
        {
            yield return Press(p, thing, 0.15f, letGo: true);
            yield return Until(p, q => q.Objective != before, 1.5f);
        }
        if (p.Objective == before) p.Fail($"pressing {thing.Name} changed nothing");
    }

    /// <summary>Presses on a thing, waits till something is done, then lets go.</summary>
    public static IEnumerator Press(Autopilot p, SceneObject thing, float holdSeconds, bool letGo, Vector3? aim = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            yield return Reach(p, thing, aim);
            if (Cursor.lockState != CursorLockMode.Locked) yield return Centre(p);
            p.Hands.Press(MouseButton.Left);
            // The press takes a frame or more to come through (through the X server in a window): the hands wait
            // until they hold the thing before they count the time.
            yield return Until(p, q => q.Handling, 2f);
            if (p.Handling || attempt >= 2) break;
            p.Hands.Let(MouseButton.Left);
            yield return Seconds(0.2f);
        }
        for (float t = 0; t < holdSeconds; t += Time.DeltaTime)
        {
            p.Aim(aim ?? AimPoint(thing), 20f);
            yield return null;
        }
        if (letGo)
        {
            p.Hands.Let(MouseButton.Left);
            yield return Until(p, q => !q.Handling, 1.5f);
        }
    }

    /// <summary>Comes within reach of a thing and rests the view on it until the pointer marks it.</summary>
    public static IEnumerator Reach(Autopilot p, SceneObject thing, Vector3? aim = null)
    {
        var at = aim ?? AimPoint(thing);
        var eye = p.Eye;
        if (eye == null || Vector3.Distance(eye.Position, at) > Lamplight.Content.House.HouseStage.Reach - 0.35f)
            yield return Walk(p, at, ArmsLength - 0.2f, run: false);
        int marked = 0;
        float searching = 0f;
        while (marked < 2)
        {
            p.Aim(at, 25f);
            marked = IsOrUnder(p.Marked, thing) ? marked + 1 : 0;
            searching += Time.DeltaTime;
            // Something else is in the way: a small step about the thing before looking again; or, walked on too
            // close (a key let go that the game read late), a step back, so the thing is not under the chin.
            if (searching > 2.5f)
            {
                searching = 0f;
                var step = Autopilot.FlatDistance(p.Feet, at) < 0.8f ? KeyCode.S : KeyCode.A;
                p.Hands.Hold(step);
                yield return Seconds(0.25f);
                p.Hands.Release(step);
                if (Autopilot.FlatDistance(p.Feet, at) > ArmsLength) yield return Walk(p, at, ArmsLength - 0.4f, run: false);
            }
            yield return null;
        }
    }

    /// <summary>Takes hold of a thing and carries it to a place, letting go there.</summary>
    public static Move Carry(string what, string thing, string place) => new(what, p => CarryTo(p, Require(thing), () => AimPoint(Require(place))));

    public static IEnumerator CarryTo(Autopilot p, SceneObject thing, Func<Vector3> place, Func<bool>? done = null)
    {
        // Already in the hands (carried on from the move before): no need to take it again.
        if (!(p.Handling && p.Eye is { } eye && Vector3.Distance(eye.Position, thing.Node.Position) < 1.6f))
            yield return Press(p, thing, 0.3f, letGo: false);
        var at = place();
        // Stands a step short of the place so the thing, held before the eyes, comes over it.
        yield return Walk(p, at, 1.0f, run: false);
        for (float t = 0; t < 4f; t += Time.DeltaTime)
        {
            p.Aim(place(), 20f);
            if (done != null ? done() : Vector3.Distance(thing.Node.Position, place()) < 0.15f) break;
            yield return null;
        }
        p.Hands.Let(MouseButton.Left);
        yield return Seconds(0.3f);
    }

    /// <summary>Takes a thing up, walks within a throw of a target, aims a little above its middle and throws with E.</summary>
    public static Move Throw(string what, string thing, string target, float from = 2.3f) =>
        new(what, p => ThrowAt(p, Require(thing), Require(target), from));

    private static IEnumerator ThrowAt(Autopilot p, SceneObject thing, SceneObject target, float from)
    {
        yield return Press(p, thing, 0.3f, letGo: false);
        yield return Walk(p, target.Node.Position, from, run: false);
        var chest = target.Node.Position + new Vector3(0, 1.5f, 0);
        for (float t = 0; t < 1.5f; t += Time.DeltaTime)
        {
            p.Aim(chest, 20f);
            yield return null;
        }
        p.Note("throwing " + thing.Name);
        p.Hands.Tap(KeyCode.E);
        var body = thing.GetComponent<Rigidbody>();
        yield return Until(p, _ => body == null || body.linearVelocity.Length() > 2f, 1f);
        p.Hands.Let(MouseButton.Left);
        yield return Seconds(0.5f);
    }

    /// <summary>
    /// Takes hold of one of the house's doors by its free edge and swings it open (pushed or pulled, whichever way it
    /// opens from <paramref name="side"/>, a point on the side the autopilot comes from) until it stands open that far.
    /// </summary>
    public static Move Swing(string what, string door, Vector3 side, float degrees = 85f) =>
        new(what, p => SwingOpen(p, Require(door), side, degrees));

    private static IEnumerator SwingOpen(Autopilot p, SceneObject door, Vector3 side, float degrees)
    {
        var hinge = door.GetComponent<HingeJoint>();
        if (hinge == null || !DoorFrame(door.Name, out var shut, out var towards)) { p.Fail($"{door.Name} is not a door of the house"); yield break; }
        var pivot = door.Node.TransformPoint(new Vector3(hinge.anchor.X, -0.05f, 0f));
        float Opened() => MathUtil.Angle(shut, Autopilot.Flat(door.Node.TransformPoint(-hinge.anchor) - pivot));
        // Open enough to walk through already: no time lost on it (it may be the chase).
        if (Opened() >= degrees * 0.7f) yield break;
        // The hand takes the leaf most of the way across from the hinge, at the knob's height.
        var knob = new Vector3(-hinge.anchor.X * 0.7f, -0.05f, 0f);
        float radius = MathF.Abs(hinge.anchor.X) * 1.7f;
        Vector3 At(float angle) => pivot + (shut * MathF.Cos(angle * MathUtil.Deg2Rad) + towards * MathF.Sin(angle * MathUtil.Deg2Rad)) * radius;
        var edge0 = door.Node.TransformPoint(knob);
        var open = At(degrees);
        // Aimed past the open edge while it is far from there: the farther the hand from the edge, the harder it pulls.
        var beyond = At(Math.Min(degrees + 40f, 150f));

        // The hand holds the edge at the distance it took it from, so the autopilot stands as far from the edge now
        // as from the edge open, on its own side, and then only turns the view: the edge goes round its hinge with
        // the view and no body stands in the leaf's way.
        var middle = Autopilot.Flat((edge0 + open) / 2f);
        var chord = Autopilot.Flat(open - edge0);
        var across = Vector3.Normalize(new Vector3(-chord.Z, 0f, chord.X));
        if (Vector3.Dot(across, Autopilot.Flat(side) - middle) < 0f) across = -across;
        const float hold = 1.5f;
        float half = chord.Length() / 2f;
        var stand = middle + across * MathF.Sqrt(MathF.Max(hold * hold - half * half, 0.04f));
        // A leaf that did not come far enough (a slow frame, a press that came late) is taken again while the player
        // stands before it. One still too narrow to pass (it may have swung nearly shut before the player got there)
        // is walked up to and pushed from anywhere on this side of its wall, up or down the hall.
        bool InFront() => Vector3.Dot(Autopilot.Flat(p.Feet - pivot), Autopilot.Flat(side - pivot)) > 0f;
        var wallNormal = Autopilot.Flat(towards);
        bool ThisSide() => MathF.Sign(Vector3.Dot(Autopilot.Flat(p.Feet - pivot), wallNormal)) == MathF.Sign(Vector3.Dot(Autopilot.Flat(side - pivot), wallNormal));
        bool OnOurSide() => InFront() || Opened() < 30f && ThisSide();
        for (int attempt = 0; attempt < 3 && Opened() < degrees * 0.8f && OnOurSide(); attempt++)
        {
            // Walking up and taking hold stop as soon as they are no longer needed: the leaf swung open of itself (or
            // by a push that came late), or the player is through; the hand would reach for where the edge had been.
            yield return While(() => Opened() < degrees * 0.8f && ThisSide(),
                () => Walk(p, stand, 0.2f, run: false), () => Press(p, door, 0.1f, letGo: false, aim: door.Node.TransformPoint(knob)));
            for (float t = 0; t < 10f && Opened() < degrees - 2f && p.Handling; t += Time.DeltaTime)
            {
                // As fast a turn of the view however long the frames are: about 300 pixels a second.
                p.Aim(Opened() < degrees - 45f ? beyond : open, Math.Clamp(300f * Time.DeltaTime, 2f, 30f));
                yield return null;
            }
            // Held still a moment, so the leaf comes to rest open rather than swinging on into its stop and back.
            for (float t = 0; t < 0.8f && p.Handling; t += Time.DeltaTime)
            {
                p.Aim(open, 3f);
                yield return null;
            }
            p.Hands.Let(MouseButton.Left);
            yield return Until(p, q => !q.Handling, 2f);
            yield return Seconds(0.5f);
        }
        Log.Info($"Autopilot: {door.Name} stands open {Opened():0}°");
        // Narrower than a person: the way is still shut.
        if (Opened() < 30f) p.Fail($"{door.Name} opened only {Opened():0}°");
    }

    /// <summary>
    /// Where a door of the house shuts and which way it opens, from the house's plan (a person sees the frame): the
    /// direction from its hinge along the shut leaf, and the side it swings to.
    /// </summary>
    public static bool DoorFrame(string door, out Vector3 shut, out Vector3 opens)
    {
        foreach (var wall in Lamplight.Content.House.HouseLayout.Plan.Walls)
            foreach (var o in wall.Openings)
            {
                if (o.Name != door || o.Kind != Lamplight.Content.House.OpeningKind.Door) continue;
                var along = Vector2.Normalize(wall.To - wall.From);
                shut = new Vector3(along.X, 0f, along.Y) * (o.HingeAtStart ? 1f : -1f);
                opens = (wall.AlongX ? Vector3.UnitZ : Vector3.UnitX) * (o.OpensPositive ? 1f : -1f);
                return true;
            }
        shut = opens = default;
        return false;
    }

    // ---- notes, dialogues, the bed, the window ------------------------------------------------------------

    /// <summary>Presses on a note to read it, reads it for a while, and presses again to put it down.</summary>
    public static Move Read(string what, string note, float seconds = 2.5f) => new(what, p => ReadNote(p, Require(note), seconds));

    private static IEnumerator AimAt(Autopilot p, SceneObject thing)
    {
        yield return ReachAndSettle(p, thing);
        if (Cursor.lockState != CursorLockMode.Locked) yield return Centre(p);
    }

    private static IEnumerator ReadNote(Autopilot p, SceneObject note, float seconds)
    {
        // One click at a time, each judged only once the game has read it: a press sent again while the first is
        // still on its way would put the page straight back down.
        yield return ClickUntil(p, MouseButton.Left, _ => Note.Instance is { IsOpen: true }, 4f, () => AimAt(p, note));
        if (Note.Instance is not { IsOpen: true }) { p.Fail($"{note.Name} did not open"); yield break; }
        yield return Seconds(seconds);
        p.Note("reading " + note.Name);
        // The page holds the view still and frees the pointer: put back over the middle, where the note still lies.
        yield return Centre(p);
        yield return ClickUntil(p, MouseButton.Left, _ => Note.Instance is not { IsOpen: true }, 4f);
        if (Note.Instance is { IsOpen: true }) p.Fail($"{note.Name} did not close");
    }

    /// <summary>
    /// Waits for a dialogue to start and sees it through: reads each line, clicks Skip on a line that waits for
    /// it, and answers each choice as the route says (or lets a timed choice run out).
    /// </summary>
    public static Move Talk(string what, string dialogue, float startWithin = 20f) => new(what, p => SeeThrough(p, dialogue, startWithin), startWithin + 120f);

    private static bool Running(Autopilot p, string dialogue) =>
        p.InDialogue && (COLLOQUO.DialogueManager.Instance?.dialogueContainer?.name ?? "").EndsWith("/" + dialogue, StringComparison.Ordinal);

    private static IEnumerator SeeThrough(Autopilot p, string dialogue, float startWithin)
    {
        int frames = 0;
        for (float t = 0; !Running(p, dialogue); t += Time.DeltaTime, frames++)
        {
            // Heard through already, while the move before still went on (a short remark).
            if (p.HeardHere.Contains("dialogue/story/" + dialogue) || p.HeardHere.Any(h => h.EndsWith("/" + dialogue, StringComparison.Ordinal))) yield break;
            if (t > startWithin && frames > FramesFor(startWithin)) { p.Fail($"the dialogue '{dialogue}' did not start within {startWithin:0} s"); yield break; }
            yield return null;
        }
        string? line = null;
        float shown = 0f;
        while (Running(p, dialogue))
        {
            var ui = COLLOQUO.DialogueManager.Instance?.dialogueUIManager;
            var choices = Choices(ui);
            if (choices.Count > 0)
            {
                bool timed = ui?.TimerSlider != null && ui.TimerSlider.SceneObject.ActiveInHierarchy;
                if (p.Route.Answer is not { } answer && timed) { yield return null; continue; }
                var pick = choices[Math.Min(p.Route.Answer ?? 0, choices.Count - 1)];
                p.Note("a choice");
                for (int i = 0; i < 20; i++)
                {
                    if (pick.IsDestroyed || !pick.SceneObject.ActiveInHierarchy) break;
                    if (pick.SceneObject.GetComponent<Engine.UI.UIElement>() is { } element) p.PointAt(element);
                    yield return null;
                }
                if (!pick.IsDestroyed && pick.SceneObject.ActiveInHierarchy) p.Hands.Click(MouseButton.Left);
                yield return Seconds(0.3f);
                continue;
            }
            var now = ui?.fullText;
            if (now != line) { line = now; shown = 0f; }
            shown += Time.DeltaTime;
            // A line still up after a good read waits for Skip (if the box lets the pointer at it).
            if (shown > 5f && ui?.SkipButton is { } skip && skip.ActiveInHierarchy && skip.GetComponent<Engine.UI.UIElement>() is { } skipLook)
            {
                for (int i = 0; i < 10; i++) { p.PointAt(skipLook); yield return null; }
                p.Hands.Click(MouseButton.Left);
                shown = 0f;
            }
            yield return null;
        }
    }

    private static List<Engine.UI.Button> Choices(COLLOQUO.DialogueUIManager? ui)
    {
        var list = new List<Engine.UI.Button>();
        if (ui?.ButtonContainer is not { } container) return list;
        var node = container.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed && child.GetComponent<Engine.UI.Button>() is { } b) list.Add(b);
        }
        return list;
    }

    /// <summary>Carries the watering can to each flower in turn and tips it over the flower until the flower is full.</summary>
    public static Move WaterFlowers(string what, string can, params string[] flowers) =>
        new(what, p => Water(p, Require(can), flowers), 240f);

    private static IEnumerator Water(Autopilot p, SceneObject can, string[] flowers)
    {
        yield return Press(p, can, 0.3f, letGo: false);
        var tip = can.GetComponent<WateringCan>();
        var stream = FindChild(can, Flowers.ShowerName);
        foreach (var name in flowers)
        {
            var flower = Require(name);
            var plant = flower.GetComponent<Flowers>();
            var at = AimPoint(flower);
            // Stands so that the can, held a metre before the eyes, hangs just short of the flower and above it.
            var toFlower = Autopilot.Flat(at - p.Feet);
            var dir = toFlower.LengthSquared() > 1e-6f ? Vector3.Normalize(toFlower) : Vector3.UnitZ;
            yield return Walk(p, at, 0.95f, run: false);
            dir = Vector3.Normalize(Autopilot.Flat(at - p.Feet) + dir * 1e-3f);
            float shortOf = 0.12f;
            var over = at + new Vector3(0, 0.4f, 0) - dir * shortOf;
            yield return Face(p, over, 3f);
            p.Hands.Hold(KeyCode.R);
            yield return null;
            float dry = 0f;
            int stepping = 0;
            for (float t = 0; t < 50f && plant != null && plant.currentWaterAmount < plant.requiredWater; t += Time.DeltaTime)
            {
                // With R held the mouse turns the can: its spout towards the flower, then tipped till the water runs.
                if (stream != null) Tip(p, stream.Node.Forward, Vector3.Normalize(dir * 0.77f - Vector3.UnitY * 0.64f));
                // Steps to and fro till the spout hangs just short of the flower, so the water falls on it.
                // Short steps, one frame in three, so a slow frame or a late key does not carry the feet past the place.
                if (stream != null)
                {
                    float beyond = Vector3.Dot(Autopilot.Flat(stream.Node.Position - at), dir) + shortOf;
                    p.Hands.Release(KeyCode.W);
                    p.Hands.Release(KeyCode.S);
                    if (++stepping % 3 == 0)
                    {
                        if (beyond > 0.07f) p.Hands.Hold(KeyCode.S);
                        else if (beyond < -0.07f) p.Hands.Hold(KeyCode.W);
                    }
                }
                float before = plant.currentWaterAmount;
                yield return null;
                if (plant.currentWaterAmount > before) { dry = 0f; continue; }
                // Pouring and nothing lands: the stream falls short or long, so the spout goes a little farther on.
                if (tip != null && tip.IsPouring() && (dry += Time.DeltaTime) > 1.5f)
                {
                    dry = 0f;
                    shortOf = shortOf < -0.1f ? 0.3f : shortOf - 0.08f;
                }
            }
            p.Hands.Release(KeyCode.W);
            p.Hands.Release(KeyCode.S);
            if (plant != null && plant.currentWaterAmount < plant.requiredWater)
            {
                p.Fail($"{name} got only {plant.currentWaterAmount:0.0} of {plant.requiredWater:0.0} water");
                yield break;
            }
            p.Note("watering " + name);
            // Upright again before walking on.
            for (int i = 0; i < 60 && tip != null && WateringCan.TiltDegrees(tip.Node.Forward) > 20f; i++)
            {
                Tip(p, tip.Node.Forward, Vector3.UnitY);
                yield return null;
            }
            p.Hands.Release(KeyCode.R);
            yield return Seconds(0.2f);
        }
        // Still held: the next move carries it back.
    }

    /// <summary>
    /// Mouse motion that turns a held thing's <paramref name="have"/> direction towards <paramref name="want"/>: left and
    /// right turn it about the view's up, forward and back about the view's right, as the hands do while R is held.
    /// </summary>
    private static void Tip(Autopilot p, Vector3 have, Vector3 want)
    {
        var view = p.Eye;
        if (view == null) return;
        var up = Vector3.Normalize(view.Up);
        var right = Vector3.Normalize(view.Right);
        float aboutUp = MathUtil.SignedAngle(have - up * Vector3.Dot(have, up), want - up * Vector3.Dot(want, up), up);
        float aboutRight = MathUtil.SignedAngle(have - right * Vector3.Dot(have, right), want - right * Vector3.Dot(want, right), right);
        float perPixel = 2f * Input.MouseSensitivity;
        const float most = 10f;
        // As with the view: the tip sent before shows first, or the can swings past the spout's mark and back.
        if (p.Turning) return;
        p.Hands.Move(new Vector2(Math.Clamp(-aboutUp / perPixel * 0.5f, -most, most), Math.Clamp(-aboutRight / perPixel * 0.5f, -most, most)));
    }

    private static SceneObject? FindChild(SceneObject root, string name)
    {
        foreach (var child in root.Node.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (FindChild(child.SceneObject, name) is { } found) return found;
        }
        return null;
    }

    // ---- the objects' places ---------------------------------------------------------------------------

    /// <summary>The middle of a thing's body (what a person aims at), else its position.</summary>
    public static Vector3 AimPoint(SceneObject thing)
    {
        var c = thing.GetComponent<Collider>();
        if (c != null && c.Enabled) return c.bounds.Center;
        return thing.Node.Position;
    }

    public static SceneObject Require(string name) =>
        Autopilot.Find(name) ?? throw new InvalidOperationException($"the scene has no object '{name}' for the autopilot");

    private static bool IsOrUnder(SceneObject? marked, SceneObject thing)
    {
        for (var n = marked?.Node; n != null; n = n.Parent)
            if (ReferenceEquals(n.SceneObject, thing)) return true;
        return false;
    }

    /// <summary>Brings a free pointer over the middle of the screen, where the hands reach.</summary>
    public static IEnumerator Centre(Autopilot p)
    {
        var centre = new Vector2(Lamplight.Engine.Rendering.Screen.Width / 2f, Lamplight.Engine.Rendering.Screen.Height / 2f);
        for (int i = 0; i < 4; i++)
        {
            p.Hands.PointAt(centre);
            yield return null;
        }
        // Done when the game itself sees the pointer there: where it does not (a pointer the window still holds
        // reports where its motion added up to), the hand moves it by what is left.
        int least = FramesFor(2f);
        for (int i = 0; i < least && Vector2.Distance(Input.MousePosition, centre) > 8f; i++)
        {
            if (i % 4 == 0) p.Hands.Move(centre - Input.MousePosition);
            yield return null;
        }
    }

    // ---- routines ----------------------------------------------------------------------------------------

    /// <summary>
    /// Runs routines one after another (with the routines they run in turn) while a condition holds; each is made
    /// only when its turn comes, so it sees the world as it is then.
    /// </summary>
    public static IEnumerator While(Func<bool> holds, params Func<IEnumerator>[] routines)
    {
        var running = new Stack<IEnumerator>();
        foreach (var routine in routines)
        {
            if (!holds()) yield break;
            running.Push(routine());
            while (running.Count > 0)
            {
                if (!holds()) yield break;
                var top = running.Peek();
                if (!top.MoveNext()) { running.Pop(); continue; }
                if (top.Current is IEnumerator inner) { running.Push(inner); continue; }
                yield return null;
            }
        }
    }

    public static IEnumerator Seconds(float seconds)
    {
        for (float t = 0; t < seconds; t += Time.DeltaTime) yield return null;
    }

    public static IEnumerator Until(Autopilot p, Func<Autopilot, bool> done)
    {
        while (!done(p)) yield return null;
    }

    /// <summary>
    /// The frames a limit of <paramref name="seconds"/> lasts at least: as many as a game at 30 frames a second
    /// draws in that time. On a busy machine, where frames come slowly and input through the X server later, a
    /// limit stretches with the frames actually drawn instead of running out on the clock alone.
    /// </summary>
    public static int FramesFor(float seconds) => Math.Max(4, (int)MathF.Ceiling(seconds * 30f));

    /// <summary>Waits until the condition holds or the time is up, and at least <see cref="FramesFor"/> frames have passed.</summary>
    public static IEnumerator Until(Autopilot p, Func<Autopilot, bool> done, float seconds)
    {
        int frames = 0, least = FramesFor(seconds);
        for (float t = 0; !done(p) && (t < seconds || frames < least); t += Time.DeltaTime, frames++) yield return null;
    }

    /// <summary>
    /// Clicks and waits for the game to read the press before judging it, then for <paramref name="done"/>: a click
    /// sent again before the first came through would undo what the first does (a note put down and picked up).
    /// Up to three clicks, each sent only after the one before was read and did nothing.
    /// </summary>
    public static IEnumerator ClickUntil(Autopilot p, MouseButton button, Func<Autopilot, bool> done, float seconds, Func<IEnumerator>? before = null)
    {
        for (int attempt = 0; attempt < 3 && !done(p); attempt++)
        {
            if (before != null) yield return before();
            p.Hands.Click(button);
            bool seen = false;
            yield return Until(p, q => done(q) || (seen |= Input.GetMouseButtonDown((int)button)), seconds);
            if (!done(p))
                p.Note($"click {attempt + 1}: {(seen ? "read by the game" : "not read by the game")}, the pointer at {Input.MousePosition.X:0},{Input.MousePosition.Y:0} of {Lamplight.Engine.Rendering.Screen.Width}×{Lamplight.Engine.Rendering.Screen.Height}, marked '{p.Marked?.Name ?? "nothing"}'");
            if (!seen && !done(p)) continue;
            yield return Until(p, done, seconds);
        }
    }

    /// <summary>Reaches a thing and holds the view on it until the pointer has marked it for a few frames running, so moves still on their way have landed.</summary>
    private static IEnumerator ReachAndSettle(Autopilot p, SceneObject thing)
    {
        for (int tries = 0; tries < 5; tries++)
        {
            yield return Reach(p, thing);
            int still = 0;
            for (int i = 0; i < 8 && IsOrUnder(p.Marked, thing); i++, still++) yield return null;
            if (still >= 8) yield break;
        }
    }

    private static IEnumerator Once(Action act)
    {
        act();
        yield break;
    }
}
