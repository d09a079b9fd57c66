/*
 * Checks that a sway component without look input brings its node back to level and leaves the
 * starting yaw alone. Three yaws around the 0°/360° seam are run for 240 frames of 1/60 s. The
 * largest deviation is tracked on the way, then the resting angles are read.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class CameraSwayTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)] // reads back as 359.5°
    [InlineData(359.9f)]
    public void Without_input_the_sway_settles_level_and_keeps_the_node_s_yaw(float yaw)
    {
        // Regression: a yaw read back just under 360° once swung the smoothed target half a turn round.
        var host = GameTestHost.Create(1f / 60f);
        var provider = new SceneObject("Player").AddComponent<FPKeyboardInputProvider>();
        var view = new SceneObject("Sway");
        view.Node.LocalRotation = MathUtil.FromEulerDegrees(2f, yaw, 3f);
        view.AddComponent<CameraSway>(s => { s.inputProvider = provider; s.swayAmount = new Vector2(5f, 3f); s.currTargetRotation = new Vector3(0f, 0f, 0f); });

        float worst = 0f;
        for (int i = 0; i < 240; i++)
        {
            host.StepFrames(1);
            // The start pose is only about 3.6° off level (2° pitch and 3° roll combined), so the
            // 4° limit below catches a swing that later settles correctly.
            worst = MathF.Max(worst, MathUtil.Angle(MathUtil.FromEulerDegrees(0f, yaw, 0f), view.Node.LocalRotation));
        }

        Assert.True(worst < 4f, $"the view turned {worst}° away");
        var settled = view.Node.LocalEulerAngles;
        Assert.True(MathF.Abs(MathUtil.WrapAngle(settled.X)) < 0.1f && MathF.Abs(MathUtil.WrapAngle(settled.Z)) < 0.1f, $"not level: {settled}");
        Assert.True(MathF.Abs(MathUtil.WrapAngle(settled.Y - yaw)) < 0.5f, $"yaw moved: {settled.Y} from {yaw}");
    }
}
