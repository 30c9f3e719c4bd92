/*
 * Checks the order in which the engine calls component hooks, and when destruction, scene changes
 * and drawing take effect. Hooks run inside frames and not when an object is made, so tests create
 * objects, run frames on a headless host and read the calls a Probe recorded. Destruction and
 * scene loads are only asked for at first and are carried out by the end of the frame. A second
 * group of tests calls the draw passes directly and counts how often each drawer was asked to
 * draw.
 */
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void CreationHookRunsOnceBeforeTheFirstTickAndAfterFieldsSetRightAfterInstantiation()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var template = new ObjectTemplate("Machine", o => o.AddComponent<Probe>());

        var obj = scene.Instantiate(template);
        var probe = obj.GetComponent<Probe>()!;
        // Set before any frame has run. The creation hook must see 42, which works only because
        // Created waits for the next frame.
        probe.Value = 42;
        Assert.Empty(probe.Calls);

        host.Frames(3);

        Assert.Equal(42, probe.ValueSeenAtCreation);
        Assert.Equal(1, probe.Count("Created"));
        Assert.Equal("Created", probe.Calls[0]);
        Assert.Equal(3, probe.Count("Tick"));
    }

    [Fact]
    public void ObjectsCreatedInsideACreationHookAreCreatedInTheSameFrame()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var spawner = scene.CreateObject("Spawner").AddComponent<Spawner>();

        host.Frame();

        Assert.NotNull(spawner.Spawned);
        // The child was made while hooks were already running, yet it gets its full first frame at
        // once instead of waiting for the next.
        Assert.Equal(new[] { "Created", "Activated", "Tick" }, spawner.Spawned!.Calls);
    }

    [Fact]
    public void ADisabledComponentIsCreatedButNotTicked()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var probe = scene.CreateObject("P").AddComponent<Probe>();
        // Disabled before its first frame, so Created runs but Activated is held back until it is
        // enabled.
        probe.Enabled = false;

        host.Frames(2);
        Assert.Equal(new[] { "Created" }, probe.Calls);

        probe.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "Created", "Activated", "Tick" }, probe.Calls);
    }

    [Fact]
    public void ADestroyedObjectIsGoneAtTheEndOfTheFrameAndStaleReferencesAreDetected()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        var killer = scene.CreateObject("Killer").AddComponent<DestroyOnTick>();
        // Destroying the parent must take the child and its component along, although only the
        // parent is named.
        killer.Target = parent;
        host.Frame();

        Assert.True(killer.TargetWasAliveAfterDestroyCall);
        Assert.True(parent.IsGone());
        Assert.True(child.IsGone());
        Assert.True(probe.IsGone());
        // The recorded calls stay readable because the C# object outlives its removal from the
        // scene. Removed has to be the last entry, with no tick after it.
        Assert.Equal("Removed", probe.Calls[^1]);
        Assert.DoesNotContain(parent, scene.Roots);
        Assert.Null(scene.Find("Child"));

        SceneObject? stale = child;
        // The reference is not null, so a plain null check would miss that the object is gone.
        Assert.True(stale.IsGone());
        Assert.Throws<InvalidOperationException>(() => child.AddComponent<Probe>());
    }

    [Fact]
    public void DestroyingTwiceOrDestroyingNullIsHarmless()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var obj = scene.CreateObject("Obj");
        var probe = obj.AddComponent<Probe>();
        host.Frame();

        // Covers both kinds of repeat: twice while the destruction is pending, and once more after
        // the object has gone. Removed must still run only once.
        scene.Destroy(obj);
        scene.Destroy(obj);
        scene.Destroy(null);
        host.Frame();
        scene.Destroy(obj);
        host.Frame();

        Assert.Equal(1, probe.Count("Removed"));
    }

    [Fact]
    public void ASceneChangeUnloadsEveryObjectOfTheOldScene()
    {
        var host = new HeadlessHost();
        var first = host.LoadScene("First", s => s.CreateObject("Old").AddComponent<Probe>());
        host.Runtime.Scenes.Add(new Millwright.Engine.Scenes.SceneEntry("Second", "Scenes/Second.scene", s => s.CreateObject("New")));
        var old = first.Find("Old")!;
        host.Frame();

        host.Runtime.Scenes.Load("Second");
        // Load only records the request; the old scene stays active until the frame below ends.
        Assert.Same(first, host.Runtime.ActiveScene);
        host.Frame();

        Assert.True(old.IsGone());
        Assert.True(first.IsUnloaded);
        Assert.Equal("Second", host.Scene.Name);
        // Second was added after First, so it has index 1.
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.NotNull(host.Scene.Find("New"));
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned;

        /// <summary>
        /// Creates an object from within the hook, so the engine has to cope with its work growing
        /// while it goes through it.
        /// </summary>
        protected internal override void Created() =>
            Spawned = Scene.CreateObject("Child").AddComponent<Probe>();
    }

    private sealed class DestroyOnTick : Component
    {
        public SceneObject? Target;
        public bool TargetWasAliveAfterDestroyCall;

        protected internal override void Tick()
        {
            // Stops later ticks from destroying the target again and from overwriting the flag
            // once the target is gone.
            if (Target is null || Target.IsGone()) return;
            Destroy(Target);
            // Read straight after the call: the object must still be alive and only marked for
            // destruction.
            TargetWasAliveAfterDestroyCall = Target.IsAlive && Target.IsDestroyPending;
        }
    }
}

/// <summary>Only components that draw over the frame are asked to, so a scene of thousands of plain parts does not walk them all each frame.</summary>
public class ImmediateDrawerTests
{
    [Fact]
    public void OnlyComponentsThatOverrideTheDrawHookAreKeptAsDrawers()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var plain = scene.CreateObject("Plain").AddComponent<Probe>();
        var painter = scene.CreateObject("Painter").AddComponent<Painter>();
        host.Frame();

        Assert.Contains(painter, scene.Drawers);
        Assert.DoesNotContain(plain, scene.Drawers);
        host.Runtime.DrawImmediate(new NoDrawing());
        // One draw after a frame and one direct call, so the headless frame itself asked for no
        // drawing.
        Assert.Equal(1, painter.Drawn);
    }

    [Fact]
    public void AWorldOverlayIsDrawnInTheWorldPassAndEveryOtherDrawerInTheScreenPass()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        var overScreen = scene.CreateObject("Tooltip").AddComponent<Painter>();
        var underScreen = scene.CreateObject("Badge").AddComponent<WorldPainter>();
        host.Frame();

        host.Runtime.DrawWorldOverlays(new NoDrawing());
        // The pairs are (screen drawer, world drawer). Each pass must raise only its own count:
        // (0, 1) after the world pass, then (1, 1) after the screen pass.
        Assert.Equal((0, 1), (overScreen.Drawn, underScreen.Drawn));
        host.Runtime.DrawImmediate(new NoDrawing());
        Assert.Equal((1, 1), (overScreen.Drawn, underScreen.Drawn));
    }

    private class Painter : Component
    {
        public int Drawn { get; private set; }

        protected internal override void DrawImmediate(IImmediateDraw draw) => Drawn++;
    }

    /// <summary>
    /// Inherits the counting draw hook and changes only the pass, so any difference between the two
    /// painters comes from this property.
    /// </summary>
    private sealed class WorldPainter : Painter
    {
        protected internal override bool DrawsUnderScreenUi => true;
    }

    /// <summary>
    /// Draws nothing; the tests count calls to the hook and not what is drawn.
    /// </summary>
    private sealed class NoDrawing : IImmediateDraw
    {
        public void DrawTexture(Texture? texture, ScreenRect rect, Color tint) { }

        public void DrawRectangle(ScreenRect rect, Color color) { }

        public void DrawRectangleOutline(ScreenRect rect, Color color, float thickness) { }

        public void DrawText(string text, float x, float y, float size, Color color) { }
    }
}
