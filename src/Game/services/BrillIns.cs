/*
 * Passes button presses on to the static requests of BrillAd, keeping its own one-time flag and
 * answer count.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>The scene buttons' way to the advertisement bridge; counts the reward requests that got an answer.</summary>
public class BrillIns : Component
{
    public Label? text;
    public int Num;
    public int MaxNum = 5;
    public bool isOne;

    private static readonly WorldLocal<BrillIns?> s_ins = new();
    public static BrillIns? ins { get => s_ins.Value; set => s_ins.Value = value; }

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // A later instance may already have replaced this one in ins, and that reference must
        // survive.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void ShowVideoAd(string name) => BrillAd.ShowVideoAd(null, name);

    public void ShowVideoAdOne(string name)
    {
        if (isOne) return;
        isOne = true;
        BrillAd.ShowVideoAd(null, name);
    }

    /// <summary>
    /// The result is ignored: a failed or skipped advertisement raises Num just as a completed one
    /// does.
    /// </summary>
    public void ShowGameRewardAd(string name) => BrillAd.ShowGameRewardAd(_ => Num++, name);

    public void GetCoin() => BrillAd.ShowGameRewardAd(static _ => { }, "购买金币");
}
