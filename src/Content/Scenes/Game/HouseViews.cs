using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Encounter;
using COLLOQUO;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.Scenes.Game;

/// <summary>
/// The house scenes seen from a set of places, one after another every <see cref="FramesPerView"/> frames, with the
/// rooms as they would be at that moment of the story: what the screenshots in docs/game are taken from
/// (<c>--scene house-views --frames 170 --screenshot ...</c> gives the second view).
/// </summary>
public sealed class HouseViews : Component
{
    public const string EveningName = "house-views";
    public const string NightName = "house-views-night";
    public const int FramesPerView = 90;

    /// <summary>
    /// A place and what is seen there: <see cref="Read"/> opens the page of a thing to find (its name), <see cref="Say"/>
    /// puts a message up as a toast.
    /// </summary>
    public sealed record View(Vector3 Feet, float Yaw, string[] LitRooms, bool Television = false, string? Show = null, string? Objective = null, string? Dialogue = null,
        string? Read = null, string? Say = null);

    public static readonly View[] Evening =
    {
        new(GameScene.StartFeet, 0f, Array.Empty<string>()),
        new(new Vector3(0.2f, 0f, -6.6f), 150f, Array.Empty<string>(), Objective: "进入房子"),
        new(new Vector3(-1.3f, 0f, -3.4f), 28f, Array.Empty<string>(), Objective: "Grab the key"),
        new(new Vector3(0.3f, 0f, 0.6f), 8f, new[] { "Hallway" }, Objective: "Turn on the TV"),
        new(new Vector3(-0.3f, 0f, 2.6f), 165f, new[] { "Hallway" }, Objective: "Turn on the TV"),
        new(new Vector3(1.9f, 0f, 0.7f), 48f, new[] { "Hallway", "LivingRoom" }, Television: true, Objective: "Go to the kitchen"),
        new(new Vector3(2.6f, 0f, 1.4f), 20f, Array.Empty<string>(), Television: true, Objective: "Go to the kitchen"),
        new(new Vector3(1.8f, 0f, 5.7f), 40f, new[] { "Hallway", "Kitchen" }, Objective: GameScene.Texts.ReadMarysNote),
        new(new Vector3(-1.9f, 0f, 5.9f), -42f, new[] { "Hallway", "Bedroom" }, Objective: GameScene.Texts.ReadTheWarning),
        new(new Vector3(-1.7f, 0f, 3.8f), -115f, new[] { "Hallway", "LodgerRoom" }, Objective: GameScene.Texts.CheckTheRooms + "2 / 4"),
        new(new Vector3(4.1f, 0f, 1.9f), 180f, Array.Empty<string>(), Objective: GameScene.Texts.LookAcross),
        new(new Vector3(0.2f, 0f, 7.5f), 10f, new[] { "Hallway", "Bathroom" }, Objective: GameScene.Texts.CheckTheRooms + "3 / 4"),
        // The people, talked to.
        new(new Vector3(3.9f, 0f, 3.2f), 123f, new[] { "LivingRoom" }, Television: true, Objective: "……", Dialogue: "FirstConversation"),
        new(new Vector3(5.0f, 0f, 7.9f), 139f, new[] { "Kitchen" }, Objective: GameScene.Texts.ReadMarysNote, Dialogue: "Rista"),
        // What the house keeps for a player who looks round, and what the evening sets up.
        new(new Vector3(0.0f, 0f, -5.6f), 180f, Array.Empty<string>(), Objective: "进入房子"),
        new(new Vector3(0.9f, 0f, -7.3f), 160f, Array.Empty<string>(), Read: "MailboxLetterEnvelope"),
        new(new Vector3(3.3f, 0f, 6.2f), 40f, new[] { "Kitchen" }, Objective: GameScene.Texts.ReadMarysNote),
        new(new Vector3(2.6f, 0f, 8.3f), 180f, new[] { "Kitchen" }, Read: "MaximsNote"),
        new(new Vector3(-4.6f, 0f, 2.2f), -90f, new[] { "LodgerRoom" }, Read: "LodgersList"),
        new(new Vector3(0.2f, 0f, 7.9f), -90f, new[] { "Bathroom" }, Read: "MirrorNote"),
        new(new Vector3(5.6f, 0f, 3.6f), 90f, new[] { "LivingRoom" }, Read: "FamilyPhoto"),
        new(new Vector3(2.6f, 0f, 1.4f), 20f, new[] { "LivingRoom" }, Television: true),
        new(new Vector3(0.3f, 0f, 0.6f), 8f, new[] { "Hallway" }, Say: Achievements.All[0].Toast),
    };

    public static readonly View[] Night =
    {
        new(new Vector3(-4.2f, 0f, 7.9f), 124f, new[] { "Hallway" }, Objective: EncounterScene.Texts.GetUp),
        new(new Vector3(-0.9f, 0f, 2.2f), 95f, new[] { "LivingRoom" }, Show: "CreatureInTheDoorway", Objective: EncounterScene.Texts.RunToTheDoor),
        new(new Vector3(-1.7f, 0f, 3.4f), -100f, new[] { "LodgerRoom" }),
        // The run for the window: up the dark hall from the front door, the bedroom's light and knocking door ahead.
        new(new Vector3(0.1f, 0f, 0.9f), 8f, new[] { "Bedroom" }, Show: "CreatureAtTheHallEnd+WayOutSigns", Objective: EncounterScene.Texts.OutOfTheWindow),
        new(new Vector3(-8.6f, 0f, 5.0f), 175f, Array.Empty<string>()),
        new(new Vector3(0.3f, 0f, -6.4f), 200f, Array.Empty<string>(), Show: "CreatureUnderTheLamp"),
        new(new Vector3(0.4f, 0f, -8.0f), 185f, Array.Empty<string>()),
        // The way to the street lamp: from the front garden round the house, and from the gate.
        new(new Vector3(-7.5f, 0f, -2.0f), 160f, Array.Empty<string>()),
        new(new Vector3(0.0f, 0f, -7.6f), 200f, Array.Empty<string>()),
        // The claw marks down the hall's walls, the hall lit again.
        new(new Vector3(0.5f, 0f, 0.4f), -25f, new[] { "Hallway" }),
        new(new Vector3(-0.4f, 0f, 2.9f), 35f, new[] { "Hallway" }),
        // Out of the window at the first clap, the way the note said.
        new(new Vector3(-7.5f, 0f, 7.4f), -150f, Array.Empty<string>(), Dialogue: "NightNoteWay"),
    };

    public View[] views = Evening;
    public BuiltHouse? house;
    public HouseStage? stage;
    /// <summary>Rooms lit in every view as well as its own (the evening's kitchen, whose lodger keeps it lit).</summary>
    public string[] alwaysLit = Array.Empty<string>();
    private static readonly string[] EveningAlwaysLit = { "Kitchen" };
    private int _shown = -1;

    public static void BuildEvening(Scene scene, GameSession session)
    {
        var parts = GameScene.Build(scene, session);
        new SceneObject("HouseViews").AddComponent<HouseViews>(v => { v.views = Evening; v.house = parts.Stage.House; v.stage = parts.Stage; v.alwaysLit = EveningAlwaysLit; });
    }

    public static void BuildNight(Scene scene, GameSession session)
    {
        var parts = EncounterScene.Build(scene, session);
        new SceneObject("HouseViews").AddComponent<HouseViews>(v => { v.views = Night; v.house = parts.Stage.House; v.stage = parts.Stage; });
    }

    protected override void Update()
    {
        if (house == null || stage == null) return;
        int index = Math.Min(views.Length - 1, Time.FrameCount / FramesPerView);
        if (index == _shown) return;
        _shown = index;
        var view = views[index];
        var rotation = MathUtil.FromEulerDegrees(0, view.Yaw, 0);
        stage.Player.Provider.ToggleMovementLock(true);
        stage.Player.Motor.SetPositionAndRotation(view.Feet, rotation, bypassInterpolation: true);
        stage.Player.Camera.PlanarDirection = Vector3.Transform(Vector3.UnitZ, rotation);
        foreach (var (name, room) in house.Rooms)
            if (room.lights != null) room.lights.SetActive(Array.IndexOf(view.LitRooms, name) >= 0 || Array.IndexOf(alwaysLit, name) >= 0);
        var knobs = FindObjectOfType<TelevisionKnobs>();
        if (knobs != null && knobs.tv != null && knobs.tv.TVState != view.Television) knobs.Switch(view.Television);
        // Each view is its own moment: the arrival's remark and line belong to the first one only.
        if (index > 0)
        {
            DialogueManager.Instance?.ForceEndActiveDialog();
            ObjectiveManager.UpdateObjective(view.Objective);
        }
        var reader = stage.Hud.Reader;
        if (reader.Shown is { } open) reader.ToggleNote(open);
        if (view.Dialogue != null) DialogueManager.Instance?.StartDialogue(StepSequence.Dialogue(view.Dialogue), lockInput: true);
        if (view.Read != null && SceneObject.Find(view.Read)?.GetComponent<InteractableEvents>() is { } find) find.OnInteractStart.Invoke();
        if (view.Say != null) stage.Toast.Show(view.Say, FramesPerView / 30f);
        if (view.Show != null)
        {
            // One name or several joined by '+': a creature, or any object of the scene (the way-out signs).
            foreach (var name in view.Show.Split('+'))
            {
                foreach (var o in FindObjectsOfTypeAll<Creature>())
                    if (o.Name == name) o.SceneObject.SetActive(true);
                foreach (var o in FindObjectsOfTypeAll<Component>())
                    if (o.SceneObject.Name == name) o.SceneObject.SetActive(true);
            }
        }
    }

    private static T? FindObjectOfType<T>() where T : Component => SceneObject.FindObjectOfType<T>();

    private static T[] FindObjectsOfTypeAll<T>() where T : Component => SceneObject.FindObjectsOfType<T>(includeInactive: true);
}
