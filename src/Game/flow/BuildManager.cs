using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

/// <summary>The testers' way home: F1 opens the first scene at once, without a fade and without the scene loader.</summary>
public class BuildManager : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F1)) return;
        Log.Info("F1: back to the first scene");
        // A pause left open stops game time; the first scene starts in running time.
        Time.TimeScale = 1f;
        SceneManager.LoadScene(0);
    }
}
