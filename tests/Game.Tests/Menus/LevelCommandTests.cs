/*
 * Drives the commands a player meets inside a level: the icon toggle, the clamped number field,
 * the help panel and the tutorial. Tests of buildings and help run in an empty FactoryWorld and
 * call its Buttons or Logic, while tutorial tests load a scene into a GameHost. They then read
 * back active flags, sprites, text and the time scale. Each test creates its own world or host and
 * disposes it at the end, so nothing carries over. Frames are run where new objects must start
 * before they are checked.
 */
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.Tests.Logistics;
using Millwright.Game.View;

namespace Millwright.Game.Tests.Menus;

public sealed class LevelCommandTests
{
    /// <summary>
    /// Loads the building's template from the world's own resources and places it, so the tests see
    /// the icon objects that the template brings. The null-forgiving mark means a misspelled
    /// resource name is not reported here.
    /// </summary>
    private static SceneObject PlaceReal(FactoryWorld world, string resourceName, int x, int z) =>
        world.Place(world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resourceName))!, x, z);

    [Fact]
    public void TheIconToggleTwiceReturnsEveryBuildingAndTheButtonToWhereTheyWere()
    {
        using var world = FactoryWorld.Empty();
        var assembler = PlaceReal(world, "Assembler", 4, 3);
        var drill = PlaceReal(world, "MiningDrill", 8, 3);
        var conveyor = PlaceReal(world, "Conveyor", 2, 8);
        world.Frames(2);
        var deleted = PlaceReal(world, "Extruder", 4, 8);
        world.Frames(2);
        // Switched off after its frames have run, so it stays in the world as an inactive
        // building. Both toggles must still reach its icons, which a search limited to active
        // objects would miss.
        deleted.SetActive(false);
        var buildings = new[] { assembler, drill, deleted };
        SceneObject? Icons(SceneObject b) => b.GetComponent<BuildingsUI>()!.buildingsItemsParent;
        Assert.All(buildings, b => Assert.NotNull(Icons(b)));
        // Recorded rather than assumed to be true, because the second toggle must bring back each
        // building's own state.
        var before = buildings.Select(b => Icons(b)!.ActiveSelf).ToArray();
        var buttons = world.Buttons;
        var image = buttons.showInputsOutputsIcon!;
        var sprite = image.Sprite;
        Assert.True(buttons.isInputsOutputsShowed);

        buttons.ShowInputsOutputs();
        Assert.False(buttons.isInputsOutputsShowed);
        Assert.All(buildings, b => Assert.False(Icons(b)!.ActiveSelf));
        Assert.Same(buttons.showInputsOutputsIcons[0], image.Sprite);

        buttons.ShowInputsOutputs();
        Assert.Equal(before, buildings.Select(b => Icons(b)!.ActiveSelf).ToArray());
        Assert.Same(sprite, image.Sprite);
        // A conveyor has no icon parent, so both toggles above had to pass over a building with
        // nothing to hide. The null-conditional accepts a missing component as well as an empty
        // field.
        Assert.Null(conveyor.GetComponent<BuildingsUI>()?.buildingsItemsParent);
    }

    /// <summary>
    /// The icons are hidden before the building exists, so a toggle that only walked over present
    /// buildings would not be enough: a new building has to take up the current state when it
    /// starts.
    /// </summary>
    [Fact]
    public void ABuildingPlacedWhileTheIconsAreHiddenStartsHidden()
    {
        using var world = FactoryWorld.Empty();
        world.Buttons.ShowInputsOutputs();
        var assembler = PlaceReal(world, "Assembler", 4, 3);
        world.Frames(2);
        Assert.False(assembler.GetComponent<BuildingsUI>()!.buildingsItemsParent!.ActiveSelf);
    }

    /// <summary>
    /// Bounds arrive as one "min,max" text. With "5,50", 120 becomes 50 and 7 stays, while "abc"
    /// and an empty field fall to the minimum, 5. Negative bounds work too, and bounds that cannot
    /// be read leave the typed 30 alone.
    /// </summary>
    [Theory]
    [InlineData("abc", "5,50", "5")]
    [InlineData("120", "5,50", "50")]
    [InlineData("7", "5,50", "7")]
    [InlineData("", "5,50", "5")]
    [InlineData("-3", "-10,10", "-3")]
    [InlineData("0", "1,9", "1")]
    [InlineData("30", "nonsense", "30")]
    public void MinMaxInputFieldClampsTheFieldJustEdited(string typed, string bounds, string expected)
    {
        using var world = FactoryWorld.Empty();
        var obj = world.Scene.CreateObject("Field");
        obj.AddComponent<UiRect>();
        var field = obj.AddComponent<InputField>();
        field.Value = typed;
        // MinMaxInputField is given the bounds but no field, so it depends on the event system's
        // selection, which must be set before the call.
        world.Scene.EventSystem.SetSelection(obj);
        world.Buttons.MinMaxInputField(bounds);
        Assert.Equal(expected, field.Value);
    }

    /// <summary>
    /// Opening help has three effects that closing must undo together: the panel shows, the time
    /// scale drops to 0 and the touch camera is disabled. If one were left behind, the level would
    /// stay frozen or the camera dead.
    /// </summary>
    [Fact]
    public void HelpPausesAndItsCloseButtonLetsTimeRunAgain()
    {
        using var world = FactoryWorld.Empty();
        var buttons = world.Buttons;
        buttons.Help();
        Assert.True(world.Logic.helpPanel!.ActiveSelf);
        Assert.Equal(0f, world.Host.Runtime.Time.TimeScale);
        Assert.False(buttons.isometricTouchCamera!.Enabled);
        buttons.CloseHelpPanel();
        Assert.False(world.Logic.helpPanel.ActiveSelf);
        Assert.Equal(1f, world.Host.Runtime.Time.TimeScale);
        Assert.True(buttons.isometricTouchCamera.Enabled);
    }

    [Fact]
    public void ChoosingATabLeavesTheOthersHiddenWithTheirButtonsDimmed()
    {
        using var world = FactoryWorld.Empty();
        var help = world.Logic.helpPanel!.GetComponent<Help>()!;
        help.ChangeTab(2);
        for (int i = 0; i < help.tabs.Length; i++)
        {
            Assert.Equal(i == 2, help.tabs[i].ActiveSelf);
            Assert.Equal(i == 2 ? 1f : Help.DimmedAlpha, help.tabsButtons[i].Color.A);
            // Rebuilds white with the button's own alpha, so this compares just the red, green and
            // blue parts: dimming may change the alpha but not tint the button.
            Assert.Equal(Color.White.WithAlpha(help.tabsButtons[i].Color.A), help.tabsButtons[i].Color);
        }
        help.PickBuyers(1);
        Assert.Equal([false, true, false], help.tab2Panels.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// Ties the help pages to the game's own lists, so a new building kind or deposit fails here
    /// until it gets a page. Building pages are split over tabs 0 and 1, and their sum is what must
    /// match.
    /// </summary>
    [Fact]
    public void HelpHasAPageForEveryBuildingKindDepositAndMechanicWithAPicture()
    {
        using var world = FactoryWorld.Empty();
        var help = world.Logic.helpPanel!.GetComponent<Help>()!;
        Assert.Equal(Millwright.Game.Prefabs.BuildingKinds.All.Count, help.tab0Panels.Length + help.tab1Panels.Length);
        Assert.Equal(Millwright.Game.Prefabs.LevelTemplates.Deposits.Count, help.tab5Panels.Length);
        Assert.Equal(["Belts", "Ports", "Recipes", "Fluids", "Power"], help.tab4Panels.Select(p => p.Transform.FindChild("Title")!.SceneObject.GetComponent<Text>()!.Value));
        // Range(0, 6) yields tabs 0 to 5, and PanelsOf turns each into its pages. A page needs a
        // child named "Picture" whose image has a sprite.
        foreach (var page in Enumerable.Range(0, 6).SelectMany(help.PanelsOf))
        {
            Assert.NotNull(page.Transform.FindChild("Picture")!.SceneObject.GetComponent<Image>()!.Sprite);
        }
    }

    /// <summary>
    /// Builds a tutorial by hand with as many pages as a test needs, so the edge cases do not
    /// depend on the length of a level's real tutorial.
    /// </summary>
    private static Tutorial TutorialWith(GameHost host, int pages)
    {
        var obj = host.Scene.CreateObject("Tutorial");
        // Kept inactive while the component is added and its fields are filled. Activating it
        // sooner could let it start with panels and buttons still null.
        obj.SetActive(false);
        var tutorial = obj.AddComponent<Tutorial>();
        SceneObject Child(string name) => host.Scene.CreateObject(name, obj.Transform);
        tutorial.tutorialpanel = Child("Panel");
        tutorial.previousButton = Child("Previous");
        tutorial.nextButton = Child("Next");
        tutorial.endButton = Child("End");
        tutorial.tutorials = [.. Enumerable.Range(0, pages).Select(i => Child("Page" + i))];
        // Pages begin hidden, so a page seen later was shown by the tutorial itself.
        foreach (var page in tutorial.tutorials) page.SetActive(false);
        tutorial.playTutorialOnStart = true;
        obj.SetActive(true);
        host.Frame();
        return tutorial;
    }

    private static bool[] Shown(Tutorial t) => [.. t.tutorials.Select(p => p.ActiveSelf)];

    /// <summary>
    /// With one page, the first is also the last: Next must keep index 0 instead of stepping past
    /// the array, and the end button replaces the next button.
    /// </summary>
    [Fact]
    public void InATutorialOfOnePageNextKeepsThePageAndShowsOnlyTheEndButton()
    {
        using var host = new GameHost();
        host.Load(SceneNames.MainMenu);
        var t = TutorialWith(host, 1);
        t.NextTutorial();
        Assert.Equal(0, t.currentPage);
        Assert.Equal([true], Shown(t));
        Assert.False(t.nextButton!.ActiveSelf);
        Assert.True(t.endButton!.ActiveSelf);
    }

    [Fact]
    public void TheTutorialButtonsFollowThePageAtBothEnds()
    {
        using var host = new GameHost();
        host.Load(SceneNames.MainMenu);
        var t = TutorialWith(host, 3);
        // Forced on so that the call below has to hide it; otherwise a button that was already
        // hidden would pass the check.
        t.previousButton!.SetActive(true);
        t.PreviousTutorial();
        Assert.Equal(0, t.currentPage);
        Assert.False(t.previousButton.ActiveSelf);
        Assert.Equal([true, false, false], Shown(t));

        t.NextTutorial();
        Assert.True(t.previousButton.ActiveSelf);
        Assert.True(t.nextButton!.ActiveSelf);
        t.NextTutorial();
        Assert.Equal([false, false, true], Shown(t));
        Assert.False(t.nextButton.ActiveSelf);
        Assert.True(t.endButton!.ActiveSelf);
        // A further Next on the last of three pages must leave the index at 2.
        t.NextTutorial();
        Assert.Equal(2, t.currentPage);

        t.PreviousTutorial();
        Assert.True(t.nextButton.ActiveSelf);
        Assert.False(t.endButton.ActiveSelf);
        t.EndTutorial();
        Assert.False(t.tutorialpanel!.ActiveSelf);
        // Reopening keeps the place: Previous moved from page 2 to page 1, EndTutorial hid the
        // panel without resetting the index, and so the middle page shows again.
        t.ShowTutorial();
        Assert.Equal([false, true, false], Shown(t));
    }

    [Fact]
    public void TheFirstLevelShowsItsTutorialAndTheSteelLevelItsNotice()
    {
        using var host = new GameHost();
        host.Load("Level1");
        var first = host.Scene.FindComponents<Tutorial>().Single();
        Assert.True(first.tutorialpanel!.ActiveSelf);
        Assert.False(first.TutorialForSteel!.ActiveSelf);
        // Loading replaces the scene, so the tutorial has to be looked up again; Single also fails
        // if a level holds none or several.
        host.Load("Level6");
        var steel = host.Scene.FindComponents<Tutorial>().Single();
        Assert.False(steel.tutorialpanel!.ActiveSelf);
        Assert.True(steel.TutorialForSteel!.ActiveSelf);
        steel.CloseTutorialForSteal();
        Assert.False(steel.TutorialForSteel.ActiveSelf);
    }

    [Fact]
    public void AContinuedLevelWaitsWithItsTutorialUntilThePausePanelAsks()
    {
        using var host = new GameHost();
        // Set before the load, because the level decides while starting whether to show its
        // tutorial.
        host.Runtime.Preferences.SetInt(PreferenceKeys.Continue, 1);
        host.Load("Level1");
        var tutorial = host.Scene.FindComponents<Tutorial>().Single();
        Assert.False(tutorial.tutorialpanel!.ActiveSelf);
        host.Logic<GameButtons>().Pause();
        // The click has to do two things: open the tutorial at its first page and close the pause
        // panel it was called from.
        host.ClickUi(host.Logic<GameLogic>().pausePanel!.Transform.FindChild("TutorialButton")!.SceneObject);
        Assert.True(tutorial.tutorialpanel.ActiveSelf);
        Assert.True(tutorial.tutorials[0].ActiveSelf);
        Assert.False(host.Logic<GameLogic>().pausePanel!.ActiveSelf);
    }
}
