/*
 * Checks the list of scenes and how one scene takes over from another. Scenes are added by name
 * with a build callback and numbered in the order they were added. LoadNow returns the built scene
 * at once, while Load only notes a request that is carried out at the end of the frame, after the
 * old scene has finished ticking. Tests therefore run a frame after Load before they look at the
 * active scene.
 */
using Millwright.Engine.Hosting;

namespace Millwright.Engine.Tests.Scenes;

public class SceneDirectoryTests
{
    [Fact]
    public void ScenesHaveBuildIndicesInListOrder()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        // Added by name alone, a scene gets a path made from it, as "Scenes/Level1.scene" shows
        // below; an entry can bring its own path instead.
        scenes.Add("MainMenu", _ => { });
        scenes.Add(new SceneEntry("LevelMenu", "Scenes/Menus/LevelMenu.scene", _ => { }));
        scenes.Add("Level1", _ => { });

        Assert.Equal(3, scenes.Count);
        Assert.Equal(0, scenes.IndexOf("MainMenu"));
        Assert.Equal(2, scenes.IndexOf("Level1"));
        Assert.Equal(-1, scenes.IndexOf("Level2"));
        Assert.Equal("Scenes/Menus/LevelMenu.scene", scenes.PathAt(1));
        Assert.Equal("Scenes/Level1.scene", scenes.PathAt(2));
        // An index past either end gives null and does not throw.
        Assert.Null(scenes.PathAt(3));
        Assert.Null(scenes.PathAt(-1));
        Assert.Equal("LevelMenu", scenes.NameAt(1));
        Assert.Null(scenes.NameAt(3));

        var level = scenes.LoadNow("Level1");
        Assert.Equal(2, level.BuildIndex);
        Assert.Equal("Level1", level.Name);
        Assert.Equal("Scenes/Level1.scene", level.Path);
        // Names are the keys for loading, so adding one twice is refused.
        Assert.Throws<InvalidOperationException>(() => scenes.Add("Level1", _ => { }));
    }

    /// <summary>
    /// Only the last dot after the last slash cuts: "a.b/Level.2.scene" gives "Level.2", and the
    /// dot in the folder name plays no part. Without slash or dot the whole text is the name.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Level1.scene", "Level1")]
    [InlineData("Scenes/Menus/Level21-30.scene", "Level21-30")]
    [InlineData("Level10", "Level10")]
    [InlineData("a.b/Level.2.scene", "Level.2")]
    [InlineData("SandboxRobots.scene", "SandboxRobots")]
    public void TheNameOfAPathIsBetweenItsLastSlashAndItsLastDot(string path, string name)
    {
        Assert.Equal(name, SceneDirectory.NameFromPath(path));
    }

    [Fact]
    public void ALoadAskedDuringAFrameHappensAtTheEndOfThatFrame()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var seen = new List<string>();
        var loaded = new List<string>();
        scenes.SceneLoaded += s => loaded.Add(s.Name);
        scenes.Add("LevelMenu", s =>
        {
            // The loader is created before the witness, and its first tick asks for the load,
            // which puts the witness's tick after the request.
            s.CreateObject("Loader").AddComponent(new Probe(seen, "loader", () => scenes.Load("Level1")));
            s.CreateObject("Witness").AddComponent(new Probe(seen, "witness"));
        });
        scenes.Add("Level1", s =>
        {
            seen.Add("built Level1");
            s.CreateObject("Ground");
        });
        var menu = scenes.LoadNow("LevelMenu");
        var witness = menu.Find("Witness")!;
        // Forgets whatever the first load reported, so the final assert sees only the deferred
        // one.
        loaded.Clear();

        host.Frame();

        // The old scene finished its frame whole: the witness ticked after the load was asked for.
        var events = seen.Where(s => !s.Contains("created", StringComparison.Ordinal)).ToList();
        Assert.Equal(["loader tick in LevelMenu", "witness tick in LevelMenu"], events.Take(2));
        // Sorted because the order in which the two are removed is not part of the test.
        Assert.Equal(["loader removed", "witness removed"], events.Skip(2).Take(2).Order());
        // Being fifth and last shows that the new scene is built only after the old one's
        // components were removed, and exactly once.
        Assert.Equal(["built Level1"], events.Skip(4));
        Assert.Equal("Level1", scenes.Active!.Name);
        Assert.False(scenes.IsLoadPending);
        Assert.True(menu.IsUnloaded);
        Assert.False(witness.IsAlive);
        Assert.NotNull(scenes.Active.Find("Ground"));
        Assert.Equal(["Level1"], loaded);
    }

    [Fact]
    public void TheLastLoadAskedForInAFrameWins()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Add("MainMenu", _ => { });
        scenes.Add("Level1", _ => { });
        scenes.Add("Level2", _ => { });
        scenes.LoadNow("MainMenu");

        scenes.Load("Level1");
        scenes.Load("Level2");
        // The second request replaces the first, while the active scene stays as it was until the
        // frame ends.
        Assert.Equal("Level2", scenes.PendingSceneName);
        Assert.Equal("MainMenu", scenes.Active!.Name);
        host.Frame();

        Assert.Equal("Level2", scenes.Active!.Name);
        Assert.Null(scenes.PendingSceneName);
    }

    [Fact]
    public void LoadingAnUnknownSceneFailsClearlyAndChangesNothing()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Add("MainMenu", _ => { });
        var menu = scenes.LoadNow("MainMenu");

        // Fails at the call and not at the end of the frame, so the caller learns of it and no
        // request is left pending.
        var error = Assert.Throws<ArgumentException>(() => scenes.Load("Level31"));
        Assert.Contains("'Level31'", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => scenes.LoadNow("level1"));
        host.Frame();

        // The same instance, so the frame after the failed loads did not rebuild the menu either.
        Assert.Same(menu, scenes.Active);
        Assert.False(scenes.IsLoadPending);
    }

    [Fact]
    public void ReloadingTheActiveSceneBuildsAFreshOne()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        int builds = 0;
        scenes.Add("Level1", s => { builds++; s.CreateObject("Ground"); });
        var first = scenes.LoadNow("Level1");
        var ground = first.Find("Ground")!;

        scenes.Load("Level1");
        host.Frame();

        // One build for LoadNow and one for the reload: asking for the scene that is already
        // active is not skipped.
        Assert.Equal(2, builds);
        Assert.NotSame(first, scenes.Active);
        Assert.False(ground.IsAlive);
        Assert.True(scenes.Active!.Find("Ground")!.IsAlive);
    }

    /// <summary>
    /// Inside this class the name hides the Probe of the namespace. All probes of a test write to
    /// one shared list, which gives the order of events across objects and scene builds.
    /// </summary>
    private sealed class Probe : Component
    {
        private readonly List<string> seen;
        private readonly string label;
        private readonly Action? onFirstTick;
        private bool ticked;

        public Probe(List<string> seen, string label, Action? onFirstTick = null)
        {
            this.seen = seen;
            this.label = label;
            this.onFirstTick = onFirstTick;
        }

        protected internal override void Created() => seen.Add(label + " created");

        protected internal override void Tick()
        {
            // Written before the action runs, so the tick always precedes anything the action
            // causes.
            seen.Add($"{label} tick in {Scene.Name}");
            if (ticked) return;
            // Set before the call, so the action runs at most once, even if it throws.
            ticked = true;
            onFirstTick?.Invoke();
        }

        protected internal override void Removed() => seen.Add(label + " removed");
    }
}
