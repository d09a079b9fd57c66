using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Content.House;

/// <summary>
/// What both house scenes share: the scene loader, the look of the hour, the player tuned for walking through a
/// house, the HUD with the hands and the note reader, the dialogue box, the eyelids, the house built from its plan
/// and its garden, and what stands in the house evening and night alike (the fridge's door, the garbage bag).
/// </summary>
public sealed class HouseStage
{
    /// <summary>Walking pace of a person in a house, and a run.</summary>
    public const float WalkSpeed = 2.8f;
    public const float RunSpeed = 5f;
    /// <summary>How far the hands reach: the selector marks within this and the hands keep hold a little farther.</summary>
    public const float Reach = 2.2f;
    /// <summary>The house's ambience under everything, by day and by night.</summary>
    public const float DayAmbienceVolume = 1f, NightAmbienceVolume = 1f;

    public static readonly Vector2 PlotMin = new(-11f, HouseGrounds.FrontHedgeZ);
    public static readonly Vector2 PlotMax = new(12f, 15f);

    public required PlayerPrefab.Parts Player { get; init; }
    public required InteractionHud Hud { get; init; }
    public required PlayerInteractionPrefab.Parts Hands { get; init; }
    public required BuiltHouse House { get; init; }
    /// <summary>What places the house's things on and beside its furniture.</summary>
    public required HouseProps Props { get; init; }
    public required SceneLighting Lighting { get; init; }
    public required Blink Eyelids { get; init; }
    /// <summary>The house's toast: the session's while this scene is shown.</summary>
    public required Toast Toast { get; init; }

    /// <summary>The stage with the player standing at a spot of the house's plan, facing as the spot says.</summary>
    public static HouseStage Build(string start, bool night, GameSession session)
    {
        var spot = HouseLayout.Plan.Spot(start);
        return Build(spot.At, spot.Yaw, night, session);
    }

    private static HouseStage Build(Vector3 feet, float yaw, bool night, GameSession session)
    {
        GameContent.MakeAssets();
        RunManagersPrefab.Build();
        // The house's air is the ambience's, not the music's: the music (the chase) comes and goes over it.
        AmbienceCuePrefab.Play(night ? "house_night" : "house_ambience", night ? NightAmbienceVolume : DayAmbienceVolume, 3f, nightSounds: night);

        var look = new SceneObject("Look");
        var lighting = look.AddComponent<SceneLighting>(l =>
        {
            if (night)
            {
                // Dark, but the moon through the panes leaves the rooms readable enough to find the door and the window.
                l.ambientLight = new Color(0.06f, 0.066f, 0.1f);
                l.backgroundColor = new Color(0.015f, 0.02f, 0.04f);
                l.fog = true;
                l.fogColor = new Color(0.02f, 0.025f, 0.045f);
                l.fogDensity = 0.045f;
            }
            else
            {
                // Late evening: the last blue of the day outside, the house dark until its lamps are lit.
                l.ambientLight = new Color(0.1f, 0.1f, 0.13f);
                l.backgroundColor = new Color(0.16f, 0.17f, 0.27f);
                l.fog = true;
                l.fogColor = new Color(0.14f, 0.14f, 0.22f);
                l.fogDensity = 0.02f;
            }
        });

        var player = PlayerPrefab.Build(feet, yaw);
        player.Body.AddComponent<Inventory>();
        player.Body.AddComponent<FallCatcher>(f => f.motor = player.Motor);
        Tune(player);
        player.View.SceneObject.AddComponent<CameraShaker>();
        var hud = InteractionHud.Build();
        var hands = PlayerInteractionPrefab.Build(player, hud);
        var selector = hands.Hands.GetComponent<RaycastBasedInteractableSelector>();
        if (selector != null)
        {
            selector.interactionRange = Reach;
            // Walls, furniture and panes hide what is behind them: nothing is marked through the wall to the next room.
            selector.occluderLayers = Layers.Mask(Layers.Default, HouseBuilder.GlassLayer);
        }
        hands.Controller.maxInteractionRange = Reach + 1f;
        if (Engine.Input.Input.IsMobilePlatform)
        {
            // Nothing in the house answers a clap, so its button is not shown there.
            var touch = Settings.TouchControlsPrefab.Build(player, hands.Controller);
            touch.Clap.SceneObject.SetActive(false);
        }

        DialogueBox.Build(numberChoices: true, session.Dialogue);
        var eyelids = EyelidsPrefab.Build();
        PauseMenuPrefab.Build();
        var toast = Toast.Build();
        session.Toast = toast;

        var materials = new HouseMaterials();
        var house = HouseBuilder.Build(HouseLayout.Plan, materials, player.Body.Node, PlotMin - new Vector2(12f, 12f), PlotMax + new Vector2(2f, 2f));
        HouseGrounds.Build(materials, PlotMin, PlotMax);
        player.Body.AddComponent<Audio.GroundFootsteps>(g => { g.footsteps = player.Footsteps; g.plan = HouseLayout.Plan; });
        foreach (var leaf in house.Doors.Values) leaf.AddComponent<Audio.DoorSounds>();
        var props = new HouseProps(house);
        props.FridgeDoor();
        props.GarbageBag(house.Plan.Spot("GarbageBag").At);

        return new HouseStage
        {
            Player = player,
            Hud = hud,
            Hands = hands,
            House = house,
            Props = props,
            Lighting = lighting,
            Eyelids = eyelids,
            Toast = toast,
        };
    }

    private static void Tune(PlayerPrefab.Parts player)
    {
        var c = player.Controller;
        c.MaxStableMoveSpeed = WalkSpeed;
        c.MaxStableRunSpeed = RunSpeed;
        c.MaxAirMoveSpeed = WalkSpeed;
        c.JumpUpSpeed = 3.5f;
        c.JumpScalableForwardSpeed = 1f;
        // A person's width, not the sandbox's metre-wide capsule: the house's doors are 0.8 to 1 m wide.
        player.Motor.SetCapsuleDimensions(HouseBodyRadius, 2f, 1f);
    }

    /// <summary>The player's capsule radius in the house (the bed stands the player up with the same).</summary>
    public const float HouseBodyRadius = 0.25f;
}
