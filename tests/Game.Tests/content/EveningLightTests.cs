using System.Numerics;
using COLLOQUO;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Game;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>The evening house read on a first visit: no room black before its switch, and each line says where.</summary>
public class EveningLightTests
{
    // Until its switch was found a room had no light of its own, and the kitchen was dark until Mary's note.
    [Fact]
    public void With_every_switch_off_each_room_keeps_a_dim_light_of_its_own_and_the_kitchen_is_lit()
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var house = host.Session().Evening!.Stage.House;
        Assert.True(house.Rooms["Kitchen"].lights!.ActiveSelf, "the kitchen is lit from the start");
        foreach (var room in house.Rooms.Values)
            if (room.lights!.ActiveSelf) room.ToggleLights();
        host.StepFrames(2);
        var lighting = new List<Light>();
        Light.GetLighting(lighting);
        foreach (var plan in house.Plan.Rooms)
        {
            var centre = new Vector3(plan.Centre.X, 1.2f, plan.Centre.Y);
            int group = RoomCulling.GroupOf(house.Plan, plan.Name);
            var own = lighting.Where(l => l.group == group && l.area.Contains(centre) && Vector3.Distance(l.Node.Position, centre) < l.range).ToList();
            Assert.True(own.Count > 0, $"the {plan.Name} is black with its lamps off");
            // Dim: the dusk is no lamp, and much weaker than the room's own.
            Assert.All(own, l => Assert.True(l.intensity < 1f, $"{l.SceneObject.Name} lights the dark {plan.Name} at {l.intensity}"));
        }
    }

    [Theory]
    [InlineData(false, "Go to the kitchen", "去厨房\n<color=" + ObjectiveManager.PlaceColor + ">" + GameScene.Texts.KitchenWay + "</color>")]
    [InlineData(true, "Go to the kitchen", "Go to the kitchen\n<color=" + ObjectiveManager.PlaceColor + ">Through the living room's back arch, or the hall's second doorway on the right</color>")]
    [InlineData(true, GameScene.Texts.CheckTheRooms + "1 / 4", "Lights on in the living room, the lodger's room, the bathroom and the bedroom 1 / 4\n<color=" + ObjectiveManager.PlaceColor + ">Living room on the hall's right; lodger's room and bedroom on its left; bathroom at its end</color>")]
    [InlineData(false, GameScene.Texts.LookAcross, GameScene.Texts.LookAcross)] // a line that names its own place has none under it
    public void An_objective_shows_where_it_is_carried_out_under_it_in_the_players_language(bool english, string objective, string shown)
    {
        var host = GameTestHost.WithScene(GameScene.Name);
        var languages = COLLOQUO.DialogueAssets.Load<COLLOQUO.LocalizationManager>(COLLOQUO.LocalizationManager.ResourceName)!;
        languages.selectedLang = english ? COLLOQUO.PlatformLanguage.English : COLLOQUO.PlatformLanguage.ChineseSimplified;
        try
        {
            ObjectiveManager.UpdateObjective(objective);
            host.StepFrames(2);
            Assert.Equal(shown, ObjectiveManager.Instance!.textUI!.text);
        }
        finally { languages.selectedLang = COLLOQUO.PlatformLanguage.ChineseSimplified; }
    }
}
