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
    /// <summary>
    /// Frames 0 to 89 belong to view 0, frames 90 to 179 to view 1, and so on.
    /// </summary>
    public const int FramesPerView = 90;

    /// <summary>
    /// A place (a spot of the house's plan) and what is seen there: <see cref="Read"/> opens the page of a thing to find
    /// (its name), <see cref="Say"/> puts a message up as a toast.
    /// </summary>
    public sealed record View(string Spot, string[] LitRooms, bool Television = false, string? Show = null, string? Objective = null, string? Dialogue = null,
        string? Read = null, string? Say = null);

    public static readonly View[] Evening =
    {
        new(GameScene.Start, Array.Empty<string>()),
        new("ViewBackFromThePath", Array.Empty<string>(), Objective: "进入房子"),
        new("ViewOfTheDoorstep", Array.Empty<string>(), Objective: "Grab the key"),
        new("ViewUpTheHall", new[] { "Hallway" }, Objective: "Turn on the TV"),
        new("ViewDownTheHall", new[] { "Hallway" }, Objective: "Turn on the TV"),
        new("ViewIntoTheLivingRoom", new[] { "Hallway", "LivingRoom" }, Television: true, Objective: "Go to the kitchen"),
        new("ViewOfTheTelevision", Array.Empty<string>(), Television: true, Objective: "Go to the kitchen"),
        new("ViewIntoTheKitchen", new[] { "Hallway", "Kitchen" }, Objective: GameScene.Texts.ReadMarysNote),
        new("ViewIntoTheBedroom", new[] { "Hallway", "Bedroom" }, Objective: GameScene.Texts.ReadTheWarning),
        new("ViewIntoTheLodgerRoom", new[] { "Hallway", "LodgerRoom" }, Objective: GameScene.Texts.CheckTheRooms + "2 / 4"),
        new("ViewAcrossTheStreet", Array.Empty<string>(), Objective: GameScene.Texts.LookAcross),
        new("ViewIntoTheBathroom", new[] { "Hallway", "Bathroom" }, Objective: GameScene.Texts.CheckTheRooms + "3 / 4"),
        // The people, talked to.
        new("ViewOfAnna", new[] { "LivingRoom" }, Television: true, Objective: "……", Dialogue: "FirstConversation"),
        new("ViewOfRista", new[] { "Kitchen" }, Objective: GameScene.Texts.ReadMarysNote, Dialogue: "Rista"),
        // What the house keeps for a player who looks round, and what the evening sets up.
        new("ViewOfTheGate", Array.Empty<string>(), Objective: "进入房子"),
        new("ViewOfTheMailbox", Array.Empty<string>(), Read: "MailboxLetterEnvelope"),
        new("ViewOfTheKitchenTable", new[] { "Kitchen" }, Objective: GameScene.Texts.ReadMarysNote),
        new("ViewOfTheCounter", new[] { "Kitchen" }, Read: "MaximsNote"),
        new("ViewOfTheLodgersDesk", new[] { "LodgerRoom" }, Read: "LodgersList"),
        new("ViewOfTheMirror", new[] { "Bathroom" }, Read: "MirrorNote"),
        new("ViewOfTheBookshelf", new[] { "LivingRoom" }, Read: "FamilyPhoto"),
        new("ViewOfTheTelevision", new[] { "LivingRoom" }, Television: true),
        new("ViewUpTheHall", new[] { "Hallway" }, Say: Achievements.All[0].Toast),
    };

    public static readonly View[] Night =
    {
        new("NightViewFromTheBed", new[] { "Hallway" }, Objective: EncounterScene.Texts.GetUp),
        new("NightViewOfTheDoorway", new[] { "LivingRoom" }, Show: "CreatureInTheDoorway", Objective: EncounterScene.Texts.RunToTheDoor),
        new("NightViewIntoTheLodgerRoom", new[] { "LodgerRoom" }),
        // The run for the window: up the dark hall from the front door, the bedroom's light and knocking door ahead.
        new("NightViewUpTheDarkHall", new[] { "Bedroom" }, Show: "CreatureAtTheHallEnd+WayOutSigns", Objective: EncounterScene.Texts.OutOfTheWindow),
        new("NightViewAlongTheSide", Array.Empty<string>()),
        new("NightViewOfTheLamp", Array.Empty<string>(), Show: "CreatureUnderTheLamp"),
        new("NightViewOfTheStreet", Array.Empty<string>()),
        // The way to the street lamp: from the front garden round the house, and from the gate.
        new("NightViewFromTheFrontGarden", Array.Empty<string>()),
        new("NightViewFromTheGate", Array.Empty<string>()),
        // The claw marks down the hall's walls, the hall lit again.
        new("NightViewOfTheClawMarks", new[] { "Hallway" }),
        new("NightViewOfTheFarClawMarks", new[] { "Hallway" }),
        // Out of the window at the first clap, the way the note said.
        new("NightViewOutsideTheWindow", Array.Empty<string>(), Dialogue: "NightNoteWay"),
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
        var spot = house.Plan.Spot(view.Spot);
        var rotation = spot.Facing;
        stage.Player.Provider.ToggleMovementLock(true);
        stage.Player.Motor.SetPositionAndRotation(spot.At, rotation, bypassInterpolation: true);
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
