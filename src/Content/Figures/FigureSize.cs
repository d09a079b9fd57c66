using System.Numerics;

namespace Lamplight.Content.Figures;

/// <summary>The measurements of one figure, worked out from its look; the poses use them to sit and fall right.</summary>
public sealed class FigureSize
{
    public FigureSize(FigureLook look)
    {
        float h = look.Height, w = look.Build, s = MathF.Sqrt(h / 1.72f);
        HeadRadius = 0.108f * s * (look.JerksPerSecond > 0 ? 0.85f : 1f);
        NeckLength = look.JerksPerSecond > 0 ? 0.2f : 0.075f * s;
        FootHeight = 0.065f * s;
        HipHeight = look.LegShare * h;
        float leg = HipHeight - FootHeight;
        Thigh = leg * 0.5f;
        Shin = leg * 0.5f;
        ShoulderHeight = h - 2f * HeadRadius - NeckLength;
        Torso = ShoulderHeight - HipHeight;
        ShoulderHalfWidth = 0.185f * s * MathF.Pow(w, 0.8f);
        HipHalfWidth = 0.095f * s * w;
        float arm = look.ArmShare * h;
        UpperArm = arm * 0.44f;
        Forearm = arm * 0.38f;
        Hand = arm * 0.18f;
        UpperArmThickness = 0.046f * s * w;
        ForearmThickness = 0.038f * s * w;
        ThighThickness = 0.078f * s * w;
        ShinThickness = 0.052f * s * w;
        ChestRadius = 0.16f * s * w;
        WaistRadius = 0.13f * s * w;
        SeatHeight = Shin + FootHeight;
    }

    public float HeadRadius { get; }
    public float NeckLength { get; }
    public float FootHeight { get; }
    public float HipHeight { get; }
    public float Thigh { get; }
    public float Shin { get; }
    public float ShoulderHeight { get; }
    public float Torso { get; }
    public float ShoulderHalfWidth { get; }
    public float HipHalfWidth { get; }
    public float UpperArm { get; }
    public float Forearm { get; }
    public float Hand { get; }
    public float UpperArmThickness { get; }
    public float ForearmThickness { get; }
    public float ThighThickness { get; }
    public float ShinThickness { get; }
    public float ChestRadius { get; }
    public float WaistRadius { get; }
    /// <summary>The seat height the figure sits at with its feet flat on the floor.</summary>
    public float SeatHeight { get; }

    /// <summary>Where the chest joint sits on the spine, and the shoulders and neck on the chest.</summary>
    public float ChestAt => Torso * 0.5f;
    public Vector3 ShoulderAt(float side) => new(side * ShoulderHalfWidth, Torso * 0.5f - 0.03f, 0f);
    public Vector3 NeckAt => new(0f, Torso * 0.5f, 0f);
}
