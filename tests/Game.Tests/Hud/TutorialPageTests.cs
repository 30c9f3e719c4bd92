/*
 * Checks the tutorial tables in TutorialPages against the level definitions, the panel's line
 * limit and the pages that a loaded level builds. Some tests only read data, and those that parse
 * levels one after another collect their mismatches first, so that one run lists them together.
 * Others load a level and inspect its Tutorial component. EveryPage joins the level pages with the
 * steel notice, which is held apart from them, for the checks on fit and pictures.
 */
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>The tutorial pages of the levels: their text fits the panel and their pictures are the game's own.</summary>
public class TutorialPageTests
{
    private static IEnumerable<(string Level, string Title, string Text)> EveryPage() =>
        TutorialPages.ByLevel.SelectMany(level => level.Value.Select(page => (level.Key, page.Title, page.Text)))
            .Append(("steel notice", TutorialPages.SteelTitle, TutorialPages.SteelText));

    [Fact]
    public void EveryPageFitsItsPanelBesideItsPictureOrWithout()
    {
        Assert.All(EveryPage(), page =>
        {
            // BodyText lays the text out differently with and without a picture, so the count has
            // to use the same flag. Lines are counted by splitting at line breaks, so a text
            // without one counts as one line.
            bool pictured = TutorialPages.Pictures.ContainsKey(page.Title);
            int lines = TutorialPanel.BodyText(page.Text, pictured).Split('\n').Length;
            Assert.True(lines <= TutorialPanel.MaxLines, $"{page.Level} \"{page.Title}\" takes {lines} lines, at most {TutorialPanel.MaxLines} fit");
        });
    }

    [Fact]
    public void EveryPoweredLevelWithoutCoalOrOilForItsPlantSaysSoAndNoOtherLevelDoes()
    {
        using var host = new GameHost();
        var wrong = new List<string>();
        for (int n = SceneNames.FirstLevel; n <= SceneNames.LastLevel; n++)
        {
            string level = SceneNames.Level(n);
            // Numbers in the range that have no level file are skipped, not reported.
            if (host.Runtime.Resources.LoadText(Millwright.Game.Scenes.GameScenes.LevelFolder + level) is not { } json) continue;
            var definition = Millwright.Game.World.LevelDefinitionReader.Parse(json, level + ".json");
            // Coal counts whether it lies in a deposit or arrives from a conveyor source; oil
            // below likewise has two ways in.
            bool coal = definition.oreDeposits.Any(d => d.prefab.StartsWith("Coal", StringComparison.Ordinal))
                || definition.conveyorOutput.Any(s => s.item == Millwright.Game.Prefabs.PowerFittings.FuelItem);
            bool oil = definition.fluidDeposits.Any(d => d.prefab.StartsWith(Millwright.Game.Prefabs.PowerFittings.FuelFluid, StringComparison.Ordinal))
                || definition.pipeOutput.Any(s => s.fluidName == Millwright.Game.Prefabs.PowerFittings.FuelFluid);
            // Both fuels are needed: with a power plant and coal but no oil, !(true && false) is
            // true, so the level counts as unfuelled and must carry the page.
            bool unfuelled = definition.isPowerInLevel && definition.powerPlantSetup.Count > 0 && !(coal && oil);
            bool says = TutorialPages.ByLevel.TryGetValue(level, out var pages) && pages.Any(p => p.Title == TutorialPages.UnfuelledPlantTitle);
            // Comparing the two flags works both ways: a page on a level that has both fuels is as
            // wrong as a missing one.
            if (unfuelled != says) wrong.Add($"{level}: no fuel {unfuelled}, page {says}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void ARobotBuyersPageNamesWhatTheRobotBuyersOfItsLevelWant()
    {
        using var host = new GameHost();
        var wrong = new List<string>();
        foreach (var (level, pages) in TutorialPages.ByLevel)
        {
            var page = pages.FirstOrDefault(p => p.Title == "The robot buyer");
            // Without a page of that title, FirstOrDefault gives a default page whose Text is
            // null, and the level is passed over.
            if (page.Text is null) continue;
            var definition = Millwright.Game.World.LevelDefinitionReader.Parse(host.Runtime.Resources.LoadText(Millwright.Game.Scenes.GameScenes.LevelFolder + level)!, level + ".json");
            Assert.NotEmpty(definition.robotBuyerInput);
            foreach (var buyer in definition.robotBuyerInput)
            {
                // Item names carry underscores where the page has spaces, so Steel_Ingot is looked
                // for as "Steel Ingot", ignoring case.
                string wanted = buyer.item.Replace('_', ' ');
                if (!page.Text.Contains(wanted, StringComparison.OrdinalIgnoreCase)) wrong.Add($"{level}: the page does not name the {wanted}");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryPictureBelongsToAPageAndIsOneTheGameCanDraw()
    {
        using var host = new GameHost();
        // Pictures are keyed by page title, so retitling a page without its key would orphan the
        // picture; this set exposes such keys.
        var titles = EveryPage().Select(p => p.Title).ToHashSet(StringComparer.Ordinal);
        Assert.All(TutorialPages.Pictures, picture =>
        {
            Assert.True(titles.Contains(picture.Key), $"no page is titled \"{picture.Key}\"");
            Assert.True(TutorialPictures.IsKnown(host.Runtime.Resources, picture.Value), $"\"{picture.Value}\" is no picture the game draws");
        });
    }

    /// <summary>
    /// Gives one test case per level, so a level added to ByLevel is covered without a change here.
    /// </summary>
    public static TheoryData<string> LevelsWithPages => [.. TutorialPages.ByLevel.Keys];

    [Theory]
    [MemberData(nameof(LevelsWithPages))]
    public void ALevelOpensWithItsPagesEachWithItsPictureWhereItHasOne(string level)
    {
        using var host = new GameHost();
        host.Load(level);
        var tutorial = host.Scene.FindComponents<Tutorial>().Single();
        var pages = TutorialPages.ByLevel[level];

        Assert.True(tutorial.tutorialpanel!.ActiveSelf);
        Assert.Equal(pages.Length, tutorial.tutorials.Length);
        // Panels and pages are matched by index, so Tutorial must keep the order of ByLevel.
        for (int i = 0; i < pages.Length; i++)
        {
            var picture = tutorial.tutorials[i].Transform.FindChild("Picture")?.SceneObject.GetComponent<Image>();
            if (TutorialPages.Pictures.ContainsKey(pages[i].Title)) Assert.NotNull(picture?.Sprite);
            else Assert.Null(picture);
        }
    }

    [Fact]
    public void TheSteelNoticeBelongsToTheFirstLevelWhoseBuyersWantSteel()
    {
        string levels = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        // Level files are tried in number order from the test's output folder. Numbers without a
        // file drop out, and First throws if no level asks for steel.
        int first = Enumerable.Range(1, 30)
            .Where(n => File.Exists(Path.Combine(levels, $"Level{n}.json")))
            .First(n => WantsSteel(File.ReadAllText(Path.Combine(levels, $"Level{n}.json"))));

        Assert.Equal([SceneNames.Level(first)], TutorialPages.SteelLevels);
    }

    /// <summary>
    /// A level without buyerInput, or a buyer without an item, does not count as wanting steel. The
    /// item name must match exactly, including case.
    /// </summary>
    private static bool WantsSteel(string levelJson)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(levelJson);
        return doc.RootElement.TryGetProperty("buyerInput", out var buyers)
            && buyers.EnumerateArray().Any(b => b.TryGetProperty("item", out var item) && item.GetString() == "Steel_Ingot");
    }

    [Fact]
    public void TheSteelNoticeShowsWhereSteelIsFirstAskedForAndNamesThePortsOfItsInputs()
    {
        using var host = new GameHost();
        // The level number is written out here, while the test above works it out from the files,
        // so moving the notice to another level means changing this number too.
        host.Load(SceneNames.Level(6));
        var tutorial = host.Scene.FindComponents<Tutorial>().Single();

        Assert.True(tutorial.TutorialForSteel!.ActiveSelf);
        Assert.Contains("port 1", TutorialPages.SteelText, StringComparison.Ordinal);
        Assert.Contains("port 2", TutorialPages.SteelText, StringComparison.Ordinal);
        Assert.NotNull(tutorial.TutorialForSteel.Transform.FindChild("Picture")?.SceneObject.GetComponent<Image>()?.Sprite);
    }
}
