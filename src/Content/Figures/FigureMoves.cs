using System.Numerics;
using Lamplight.Engine.Media;

namespace Lamplight.Content.Figures;

/// <summary>
/// The moves of a figure, posed in code on its joints: "Idle" (breathing), "Walk", "Turn" (stepping round on
/// the spot), "Sit", "Spin" (sitting limp on a chair that turns and carries the figure round), "Clap" (two claps; trigger "Clap" too) and "Die"
/// (crumples and falls, and stays down). Every pose sets every joint, so no state leaves another's
/// leftovers. A figure that moves in jerks holds each pose and snaps to the next.
/// </summary>
public static class FigureMoves
{
    public const float ClapLength = 0.9f;
    /// <summary>When the hands meet in "Clap".</summary>
    public static readonly float[] ClapHits = { 0.3f, 0.6f };
    public const float DieLength = 1.4f;

    /// <summary>How long a person takes to move from one state's pose into the next's.</summary>
    public const float BlendTime = 0.25f;

    /// <summary>
    /// The moves of one figure. The returned controller keeps that figure's last pose, so it is not shared;
    /// the animator given starts a blend whenever it starts a state (the creature never blends: it snaps).
    /// </summary>
    public static AnimatorController Controller(FigureLook look, FigureSize size, string? clapCues, Animator? animator = null)
    {
        var blend = new Blend { Time = look.JerksPerSecond > 0 ? 0f : BlendTime };
        animator?.OnStateStarted.AddListener(_ => blend.Begin());
        float jerks = look.JerksPerSecond;
        float Held(float t) => jerks > 0 ? MathF.Floor(t * jerks) / jerks : t;
        var c = new AnimatorController(look.Name + " moves");

        c.Add(new AnimationState("Idle", 4f, (a, t) =>
        {
            var p = Pose.Standing(look);
            Breathe(ref p, t);
            Twitch(ref p, t, look);
            Show(a, p, blend, t);
        })
        { Loop = true });

        c.Add(new AnimationState("Walk", 1.1f, (a, t) =>
        {
            float u = Held(t) / 1.1f * 2f * MathF.PI;
            var p = Pose.Standing(look);
            float swing = jerks > 0 ? 0.5f : 0.32f;
            p.LeftHip = swing * MathF.Sin(u);
            p.RightHip = -p.LeftHip;
            // The knee bends as the leg comes through, straight at the heel strike.
            p.LeftKnee = 0.75f * MathF.Max(0f, MathF.Sin(u - 1.2f));
            p.RightKnee = 0.75f * MathF.Max(0f, MathF.Sin(u - 1.2f + MathF.PI));
            p.LeftFoot = -0.2f * MathF.Max(0f, MathF.Sin(u + 0.3f));
            p.RightFoot = -0.2f * MathF.Max(0f, MathF.Sin(u + 0.3f + MathF.PI));
            p.LeftShoulder = -0.6f * p.LeftHip;
            p.RightShoulder = -0.6f * p.RightHip;
            p.LeftElbow = p.RightElbow = -0.25f;
            p.BodyY = -0.025f + 0.025f * MathF.Abs(MathF.Cos(u));
            p.ChestYaw = 0.06f * MathF.Sin(u);
            Twitch(ref p, t, look);
            Show(a, p, blend, t);
        })
        { Loop = true });

        c.Add(new AnimationState("Turn", 0.8f, (a, t) =>
        {
            float u = Held(t) / 0.8f * 2f * MathF.PI;
            var p = Pose.Standing(look);
            // Small steps on the spot, one foot lifted at a time; the head leads.
            p.LeftHip = -0.25f * MathF.Max(0f, MathF.Sin(u));
            p.LeftKnee = 0.5f * MathF.Max(0f, MathF.Sin(u));
            p.RightHip = -0.25f * MathF.Max(0f, -MathF.Sin(u));
            p.RightKnee = 0.5f * MathF.Max(0f, -MathF.Sin(u));
            p.HeadYaw = 0.25f;
            p.ChestYaw = 0.1f;
            Breathe(ref p, t);
            Show(a, p, blend, t);
        })
        { Loop = true });

        c.Add(new AnimationState("Sit", 4f, (a, t) =>
        {
            var p = Pose.Sitting(look, size);
            Breathe(ref p, t);
            Twitch(ref p, t, look);
            Show(a, p, blend, t);
        })
        { Loop = true });

        c.Add(new AnimationState("Spin", 2.4f, (a, t) =>
        {
            // The chair does the turning and carries the figure round with it: a body turning on the seat as well
            // would swing through the chair's back.
            var p = Pose.Sitting(look, size);
            // Limp: the head rolls with the turn and the arms hang off the sides of the seat.
            p.HeadRoll = 0.35f;
            p.HeadPitch = 0.3f;
            p.LeftShoulder = p.RightShoulder = 0.1f;
            p.LeftElbow = p.RightElbow = 0f;
            p.LeftArmOut = p.RightArmOut = 0.25f;
            Show(a, p, blend, t);
        })
        { Loop = true });

        var clap = new AnimationState("Clap", ClapLength, (a, t) =>
        {
            float th = Held(t);
            var p = Pose.Standing(look);
            // Arms up in front over the first 0.2 s, hands together at each hit, down again at the end.
            float up = Smooth(th / 0.2f) * (1f - Smooth((th - 0.7f) / 0.2f));
            float apart = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * (th - ClapHits[0]) / (ClapHits[1] - ClapHits[0]));
            if (th < ClapHits[0] - 0.15f || th > ClapHits[1] + 0.15f) apart = 1f;
            float forward = -1.25f * up;
            // Turned in just enough for the hands to meet in front of the chest, whatever the arms' length.
            float meet = 2.25f * MathF.Asin(Math.Clamp(size.ShoulderHalfWidth / (size.UpperArm + size.Forearm), 0f, 1f));
            float inward = up * meet * (1f - 0.6f * apart);
            p.LeftShoulder = p.RightShoulder = forward;
            p.LeftArmIn = p.RightArmIn = inward;
            p.LeftElbow = p.RightElbow = -0.45f * up;
            p.HeadPitch = -0.08f * up;
            Twitch(ref p, t, look);
            Show(a, p, blend, t);
        })
        { Next = "Idle" };
        if (clapCues is not null)
        {
            foreach (var hit in ClapHits) clap.WithEvent(hit, "ClapSFX");
            clap.WithEvent(ClapLength, clapCues);
        }
        c.Add(clap);
        c.AddTrigger("Clap", "Clap");

        c.Add(new AnimationState("Die", DieLength, (a, t) =>
        {
            var p = Pose.Standing(look);
            // The knees go first, then the body tips over backwards and lies still, a little twisted.
            float buckle = Smooth(t / 0.35f);
            float fall = Smooth((t - 0.3f) / 0.8f);
            fall = fall * fall;
            p.LeftKnee = 0.9f * buckle * (1f - fall) + 0.15f * fall;
            p.RightKnee = 0.7f * buckle * (1f - fall) + 0.4f * fall;
            p.LeftHip = -0.5f * buckle * (1f - fall);
            p.RightHip = -0.35f * buckle * (1f - fall) - 0.2f * fall;
            p.BodyY = -0.25f * size.HipHeight * buckle * (1f - fall) + size.ChestRadius * 0.6f * fall;
            p.BodyPitch = -1.5f * fall;
            p.BodyZ = -0.2f * fall;
            p.HeadYaw = 0.6f * fall;
            p.HeadPitch = -0.3f * fall;
            p.LeftShoulder = -0.5f * buckle * (1f - fall) - 2.6f * fall;
            p.RightShoulder = -0.3f * buckle * (1f - fall) - 1.2f * fall;
            p.LeftArmOut = 0.6f * fall;
            p.RightArmOut = 0.9f * fall;
            p.LeftElbow = -0.6f * fall;
            Show(a, p, blend, t);
        }));
        return c;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static void Breathe(ref Pose p, float t)
    {
        float b = MathF.Sin(t / 4f * 2f * MathF.PI);
        p.Breath = 0.5f + 0.5f * b;
        p.HeadPitch += 0.03f * b;
        p.LeftShoulder += 0.02f * b;
        p.RightShoulder += 0.02f * b;
    }

    // The creature's head snaps to a new wrong angle a few times a second; people keep still.
    private static void Twitch(ref Pose p, float t, FigureLook look)
    {
        if (look.JerksPerSecond <= 0) return;
        int beat = (int)MathF.Floor(t * look.JerksPerSecond * 0.5f);
        p.HeadRoll += 0.5f * Noise(beat) + 0.3f;
        p.HeadYaw += 0.3f * Noise(beat + 17);
        p.LeftElbow -= 0.2f * MathF.Abs(Noise(beat + 31));
        p.RightHand = 0.4f * Noise(beat + 5);
        p.LeftHand = 0.3f * Noise(beat + 9);
    }

    private static float Noise(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    private sealed class Blend
    {
        public float Time;
        public Pose From, Last;
        public bool Posed, Blending;

        public void Begin()
        {
            if (!Posed || Time <= 0f) return;
            From = Last;
            Blending = true;
        }
    }

    // Poses the joints, easing from the pose shown when the state began over the blend time.
    private static void Show(Animator a, Pose p, Blend blend, float t)
    {
        if (blend.Blending)
        {
            if (t >= blend.Time) blend.Blending = false;
            else p = Pose.Lerp(blend.From, p, Smooth(t / blend.Time));
        }
        blend.Last = p;
        blend.Posed = true;
        Apply(a, p);
    }

    private struct Pose
    {
        public float BodyY, BodyZ, BodyPitch, BodyYaw;
        public float Spine, Chest, ChestYaw, Breath, Neck, HeadPitch, HeadYaw, HeadRoll;
        public float LeftShoulder, LeftArmIn, LeftArmOut, LeftElbow, LeftHand;
        public float RightShoulder, RightArmIn, RightArmOut, RightElbow, RightHand;
        public float LeftHip, LeftKnee, LeftFoot, RightHip, RightKnee, RightFoot;
        public float Skirt;

        public static Pose Lerp(in Pose a, in Pose b, float k) => new()
        {
            BodyY = a.BodyY + (b.BodyY - a.BodyY) * k,
            BodyZ = a.BodyZ + (b.BodyZ - a.BodyZ) * k,
            BodyPitch = a.BodyPitch + (b.BodyPitch - a.BodyPitch) * k,
            BodyYaw = a.BodyYaw + (b.BodyYaw - a.BodyYaw) * k,
            Spine = a.Spine + (b.Spine - a.Spine) * k,
            Chest = a.Chest + (b.Chest - a.Chest) * k,
            ChestYaw = a.ChestYaw + (b.ChestYaw - a.ChestYaw) * k,
            Breath = a.Breath + (b.Breath - a.Breath) * k,
            Neck = a.Neck + (b.Neck - a.Neck) * k,
            HeadPitch = a.HeadPitch + (b.HeadPitch - a.HeadPitch) * k,
            HeadYaw = a.HeadYaw + (b.HeadYaw - a.HeadYaw) * k,
            HeadRoll = a.HeadRoll + (b.HeadRoll - a.HeadRoll) * k,
            LeftShoulder = a.LeftShoulder + (b.LeftShoulder - a.LeftShoulder) * k,
            LeftArmIn = a.LeftArmIn + (b.LeftArmIn - a.LeftArmIn) * k,
            LeftArmOut = a.LeftArmOut + (b.LeftArmOut - a.LeftArmOut) * k,
            LeftElbow = a.LeftElbow + (b.LeftElbow - a.LeftElbow) * k,
            LeftHand = a.LeftHand + (b.LeftHand - a.LeftHand) * k,
            RightShoulder = a.RightShoulder + (b.RightShoulder - a.RightShoulder) * k,
            RightArmIn = a.RightArmIn + (b.RightArmIn - a.RightArmIn) * k,
            RightArmOut = a.RightArmOut + (b.RightArmOut - a.RightArmOut) * k,
            RightElbow = a.RightElbow + (b.RightElbow - a.RightElbow) * k,
            RightHand = a.RightHand + (b.RightHand - a.RightHand) * k,
            LeftHip = a.LeftHip + (b.LeftHip - a.LeftHip) * k,
            LeftKnee = a.LeftKnee + (b.LeftKnee - a.LeftKnee) * k,
            LeftFoot = a.LeftFoot + (b.LeftFoot - a.LeftFoot) * k,
            RightHip = a.RightHip + (b.RightHip - a.RightHip) * k,
            RightKnee = a.RightKnee + (b.RightKnee - a.RightKnee) * k,
            RightFoot = a.RightFoot + (b.RightFoot - a.RightFoot) * k,
            Skirt = a.Skirt + (b.Skirt - a.Skirt) * k,
        };

        public static Pose Standing(FigureLook look) => new()
        {
            Chest = look.Stoop,
            Neck = -look.Stoop * 0.6f,
            LeftElbow = -0.12f,
            RightElbow = -0.12f,
            // Hands clear of a skirt.
            LeftArmOut = look.Skirt ? 0.13f : 0.06f,
            RightArmOut = look.Skirt ? 0.13f : 0.06f,
        };

        public static Pose Sitting(FigureLook look, FigureSize size)
        {
            var p = Standing(look);
            // Hips down onto the seat over the figure's own node (put it at the seat's middle), thighs level,
            // shins down, hands on the thighs.
            p.BodyY = size.SeatHeight - size.HipHeight;
            p.LeftHip = p.RightHip = -MathF.PI / 2f;
            p.LeftKnee = p.RightKnee = MathF.PI / 2f;
            p.Spine = -0.08f;
            p.LeftShoulder = p.RightShoulder = -0.3f;
            p.LeftElbow = p.RightElbow = -0.95f;
            p.LeftArmIn = p.RightArmIn = 0.12f;
            p.Skirt = -1.5f;
            return p;
        }
    }

    private static Quaternion X(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
    private static Quaternion Y(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
    private static Quaternion Z(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);

    private static void Set(Animator a, string path, Quaternion rotation)
    {
        var n = a.FindNode(path);
        if (n is not null) n.LocalRotation = rotation;
    }

    private static void Apply(Animator a, in Pose p)
    {
        var body = a.FindNode(FigureJoints.Body);
        if (body is not null)
        {
            body.LocalPosition = new Vector3(0f, p.BodyY, p.BodyZ);
            // Tipped about the hips' height, so a fall pivots near the feet rather than through the floor.
            body.LocalRotation = Y(p.BodyYaw) * X(p.BodyPitch);
        }
        Set(a, FigureJoints.Spine, X(p.Spine));
        var chest = a.FindNode(FigureJoints.Chest);
        if (chest is not null)
        {
            chest.LocalRotation = Y(p.ChestYaw) * X(p.Chest);
            chest.LocalScale = new Vector3(1f + 0.012f * p.Breath, 1f + 0.008f * p.Breath, 1f + 0.03f * p.Breath);
        }
        Set(a, FigureJoints.Neck, X(p.Neck));
        Set(a, FigureJoints.Head, Y(p.HeadYaw) * X(p.HeadPitch) * Z(p.HeadRoll));
        // Left arm at -X: out is a turn about -Z, in (towards the middle in front) about +Y.
        Set(a, FigureJoints.LeftShoulder, Y(p.LeftArmIn) * Z(-p.LeftArmOut) * X(p.LeftShoulder));
        Set(a, FigureJoints.RightShoulder, Y(-p.RightArmIn) * Z(p.RightArmOut) * X(p.RightShoulder));
        Set(a, FigureJoints.LeftElbow, X(p.LeftElbow));
        Set(a, FigureJoints.RightElbow, X(p.RightElbow));
        Set(a, FigureJoints.LeftHand, X(p.LeftHand));
        Set(a, FigureJoints.RightHand, X(p.RightHand));
        Set(a, FigureJoints.LeftHip, X(p.LeftHip));
        Set(a, FigureJoints.RightHip, X(p.RightHip));
        Set(a, FigureJoints.LeftKnee, X(p.LeftKnee));
        Set(a, FigureJoints.RightKnee, X(p.RightKnee));
        Set(a, FigureJoints.LeftFoot, X(p.LeftFoot - p.LeftKnee - p.LeftHip));
        Set(a, FigureJoints.RightFoot, X(p.RightFoot - p.RightKnee - p.RightHip));
        var skirt = a.FindNode(FigureJoints.Skirt);
        if (skirt is not null)
        {
            // Sitting, the skirt lies along the thighs, flattened onto them.
            skirt.LocalRotation = X(p.Skirt);
            skirt.LocalScale = new Vector3(1f, 1f - 0.2f * MathF.Min(1f, -p.Skirt), 1f - 0.3f * MathF.Min(1f, -p.Skirt));
        }
    }
}
