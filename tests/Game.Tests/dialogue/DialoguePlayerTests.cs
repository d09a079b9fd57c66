/*
 * Checks that DialoguePlayer looks up the input provider in the running scene: null before there
 * is one, that same provider while it lives, and null once it is destroyed.
 */
using COLLOQUO;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.dialogue;

public class DialoguePlayerTests
{
    [Fact]
    public void Dialogues_lock_the_scene_s_own_input_provider_and_forget_it_with_its_scene()
    {
        var host = GameTestHost.Create();
        var player = new DialoguePlayer();
        Assert.Null(player.InputLock());
        var provider = new SceneObject("Player").AddComponent<FPKeyboardInputProvider>();
        host.StepFrames(1);
        Assert.Same(provider, player.InputLock());

        player.InputLock()!.ToggleLock(true);
        Assert.True(provider.MovementLocked);
        player.InputLock()!.ToggleLock(false);
        Assert.False(provider.MovementLocked);

        SceneObject.Destroy(provider.SceneObject);
        // The destroyed provider is expected to be gone after one more frame.
        host.StepFrames(1);
        Assert.Null(player.InputLock());
    }
}
