using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.interaction;

/// <summary>
/// A player with the selection pipeline and the interaction controller, looking along +z from eye height,
/// with its collaborators chosen by the test. Each test makes its own.
/// </summary>
internal sealed class InteractionRig : IDisposable
{
    public InteractionRig(HeadlessHost? host = null)
    {
        if (host is null)
        {
            host = GameTestHost.Create(0.02f);
            Lamplight.Content.GameModules.AddSimulation(host);
        }
        Host = host;
        Player = new SceneObject("Player") { Tag = "Player" };
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Node.SetParent(Player.Node, worldPositionStays: false);
        eye.Node.LocalPosition = new Vector3(0, 1.6f, 0);
        Camera = eye.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }
    public SceneObject Player { get; }
    public Camera Camera { get; }
    public Node Eye => Camera.Node;
    public ScriptedInput Input => Host.Input;

    /// <summary>The pipeline's scene object: add collaborators first, then <see cref="Finish"/>.</summary>
    public SceneObject Pipeline { get; } = null!;

    public SelectionManager Selection { get; private set; } = null!;
    public PlayerInteraction Controller { get; private set; } = null!;

    /// <summary>Adds the controller and the manager after the collaborators, as the prefab does.</summary>
    public InteractionRig Build(SceneObject pipeline, System.Action<PlayerInteraction>? configure = null)
    {
        Controller = pipeline.AddComponent<PlayerInteraction>(configure);
        Selection = pipeline.AddComponent<SelectionManager>();
        return this;
    }

    public void Press() { Input.PressMouse(MouseButton.Left); Host.StepFrames(1); }
    public void Hold(int frames = 1) => Host.StepFrames(frames);
    public void Release() { Input.ReleaseMouse(MouseButton.Left); Host.StepFrames(1); }

    /// <summary>A box on the interactive layer, with a body unless told otherwise.</summary>
    public SceneObject Box(string name, Vector3 position, bool withBody = true, Vector3? size = null)
    {
        var o = new SceneObject(name) { Layer = Layers.Interactive };
        o.Node.Position = position;
        o.AddComponent<BoxCollider>(c => c.size = size ?? new Vector3(0.3f));
        if (withBody) o.AddComponent<Rigidbody>(b => b.useGravity = false);
        return o;
    }

    public void Dispose() => Host.Shutdown();
}
