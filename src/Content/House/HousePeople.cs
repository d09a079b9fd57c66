using System.Numerics;
using COLLOQUO;
using Lamplight.Content.Figures;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.House;

/// <summary>
/// The people of the house, placed by the furniture they use: Anna in her armchair before the television, Rista
/// the lodger in the kitchen, and at night the thing that claps in the dark.
/// </summary>
public static class HousePeople
{
    /// <summary>Anna sitting in her armchair, facing the set. Pressing on her does nothing until the story makes her interactive.</summary>
    public static InteractableNPC Anna(BuiltHouse house, Node? player = null)
    {
        var chair = house.Piece("Armchair");
        var anna = FigureBuilder.Build(FigureLook.Anna, "Anna");
        anna.Node.Position = Vector3.Transform(new Vector3(0, 0, 0.02f), chair.Node.LocalToWorldMatrix);
        anna.Node.Rotation = chair.Node.Rotation;
        anna.GetComponent<Animator>()!.Play("Sit");
        // She keeps her eyes on whoever comes near her chair.
        anna.AddComponent<TalkingFigure>(t => { t.listener = player; t.watches = true; t.reach = 5f; t.watchReach = 3f; });
        return Pressable(anna, 0.3f, 1.3f, interactiveAtStart: false);
    }

    /// <summary>
    /// Rista, the lodger, standing in the kitchen by the fridge: he talks when pressed, and a garbage bag thrown at
    /// him hard enough (once the story allows it) kills him; pressed again he is a bag of rubbish.
    /// </summary>
    public static RistaKill Rista(HouseSpot at, SceneObject bagTemplate, Node? player = null)
    {
        var rista = FigureBuilder.Build(FigureLook.Rista, "Rista");
        rista.Node.Position = at.At;
        rista.Node.Rotation = at.Facing;
        var animator = rista.GetComponent<Animator>()!;
        animator.Play("Idle");
        rista.AddComponent<TalkingFigure>(t => { t.listener = player; t.turnBody = true; });
        var talk = Pressable(rista, 0.3f, 1.8f, interactiveAtStart: true);
        rista.AddComponent<Rigidbody>(b => { b.isKinematic = true; });
        rista.AddComponent<NavAgent>(a => { a.speed = 1.2f; a.stoppingDistance = 0.2f; });
        var kill = rista.AddComponent<RistaKill>(k =>
        {
            k.animator = animator;
            k.convertToTrashBagInteract = talk;
            k.trashBag = bagTemplate;
        });
        var words = StepSequence.Dialogue("Rista");
        talk.OnPressed.AddPersistentListener(() =>
        {
            // A dead man says nothing: the press then turns him into the bag.
            if (kill.killed) return;
            var dialogue = DialogueManager.Instance;
            // Locked: the talk waits for the player to click on through it and to pick an answer.
            if (dialogue == null || dialogue.hasActiveDialogue) return;
            dialogue.StartDialogue(words, lockInput: true);
            // Heard out to his last word, whichever way the talk went: "the lodger's tale".
            void HeardOut()
            {
                dialogue.EndDialogueEvent.RemoveListener(HeardOut);
                if (SteamIntegration.Instance != null) SteamIntegration.Instance.UnlockAchievement(SteamIntegration.ACH_RISTA);
            }
            dialogue.EndDialogueEvent.AddListener(HeardOut);
        });
        return kill;
    }

    /// <summary>The creature: too tall, too thin, and it claps. Hidden until the night's story shows it.</summary>
    public static Creature Creature(string name, HouseSpot at, bool clapper)
    {
        var figure = FigureBuilder.Build(FigureLook.Creature, name, clapper ? "ClapFinished" : null);
        figure.Node.Position = at.At;
        figure.Node.Rotation = at.Facing;
        // Its voice is its clap: the clap animation's cue plays it on the hands meeting.
        var voice = figure.AddComponent<AudioSource>(a =>
        {
            a.spatialBlend = 1f;
            a.volume = 1f;
            a.minDistance = 2f;
            a.maxDistance = 25f;
            a.clip = Resources.IsRegistered("clap") ? Resources.Load<AudioClip>("clap") : null;
        });
        var creature = figure.AddComponent<Creature>(c => { c.animator = figure.GetComponent<Animator>(); c.audioSource = voice; });
        figure.SetActive(false);
        return creature;
    }

    /// <summary>
    /// Mary, who is away: her photograph in a frame on the hall's west wall over the hall table, so the woman whose
    /// note the player reads has a face in her own house.
    /// </summary>
    public static SceneObject Portrait(HouseProps props)
    {
        var frame = new SceneObject("MarysPortrait");
        frame.Node.Position = new Vector3(-1.035f, 1.6f, 4.2f);
        frame.Node.Rotation = MathUtil.FromEulerDegrees(0, 90f, 0);
        props.Box(frame, "MarysPortrait Frame", Vector3.Zero, new Vector3(0.34f, 0.42f, 0.025f), "darkwood");
        props.Box(frame, "MarysPortrait Mount", new Vector3(0, 0, 0.015f), new Vector3(0.28f, 0.36f, 0.002f), "lampshade");
        const string picture = "dialogue/avatars/mary_smile_left";
        if (Resources.IsRegistered(picture) && Resources.Load<Sprite>(picture) is { } sprite)
        {
            var photo = new SceneObject("MarysPortrait Photo");
            photo.Node.SetParent(frame.Node, worldPositionStays: false);
            photo.Node.LocalPosition = new Vector3(0, 0.01f, 0.019f);
            var quad = Shapes.Box(new Vector3(0.24f, 0.24f, 0.001f));
            var b = quad.bounds;
            for (int v = 0; v < quad.uv.Length; v++)
            {
                var p = quad.vertices[v];
                quad.uv[v] = new Vector2((p.X - b.Min.X) / b.Size.X, 1f - (p.Y - b.Min.Y) / b.Size.Y);
            }
            quad.MarkChanged();
            var material = new Material("MarysPortrait Photo") { mainTexture = sprite.texture, color = new Color(0.95f, 0.88f, 0.75f) };
            photo.AddComponent<MeshRenderer>(r => { r.mesh = quad; r.material = material; });
        }
        return frame;
    }

    /// <summary>A body the hands can press on (a capsule round the figure) and what the press reports.</summary>
    private static InteractableNPC Pressable(SceneObject figure, float radius, float height, bool interactiveAtStart)
    {
        figure.Layer = Layers.Interactive;
        figure.AddComponent<CapsuleCollider>(c => { c.radius = radius; c.height = height; c.center = new Vector3(0, height / 2f, 0); });
        figure.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(figure);
        return figure.AddComponent<InteractableNPC>(n => n.isInteractiveAtStart = interactiveAtStart);
    }
}
