namespace Lamplight.Content.Figures;

/// <summary>
/// The joints of a figure, as paths under the figure's own node (where its animator sits). The figure faces
/// +Z; every limb hangs from its joint along -Y. "Body" carries the whole figure, so a pose can lower, tip or
/// spin it while whatever moves the figure's own node (navigation, a chair) keeps doing so.
/// </summary>
public static class FigureJoints
{
    public const string Body = "Body";
    public const string Hips = Body + "/Hips";
    public const string Skirt = Hips + "/Skirt";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftShoulder = Chest + "/LeftShoulder";
    public const string LeftElbow = LeftShoulder + "/LeftElbow";
    public const string LeftHand = LeftElbow + "/LeftHand";
    public const string RightShoulder = Chest + "/RightShoulder";
    public const string RightElbow = RightShoulder + "/RightElbow";
    public const string RightHand = RightElbow + "/RightHand";
    public const string LeftHip = Hips + "/LeftHip";
    public const string LeftKnee = LeftHip + "/LeftKnee";
    public const string LeftFoot = LeftKnee + "/LeftFoot";
    public const string RightHip = Hips + "/RightHip";
    public const string RightKnee = RightHip + "/RightKnee";
    public const string RightFoot = RightKnee + "/RightFoot";

    public static readonly string[] All =
    {
        Body, Hips, Spine, Chest, Neck, Head,
        LeftShoulder, LeftElbow, LeftHand, RightShoulder, RightElbow, RightHand,
        LeftHip, LeftKnee, LeftFoot, RightHip, RightKnee, RightFoot,
    };
}
