using System.Globalization;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Control;

/// <summary>
/// The level-wide state: whether the factory runs, whether the level uses power, which edit gesture is
/// active, and whether the level is complete. Once a second of game time while the factory runs it checks
/// the buyers; when every one is satisfied it pauses, unlocks the next level, counts the finished factory
/// and shows the end panel. It also keeps the frame-time counter up to date.
/// </summary>
public sealed class GameLogic : Component
{
    public const string FrameCounterFormat = "{0:0.0} ms ({1:0.} fps)";

    public bool isThisLastLevel;
    public Text? fpsCounter;
    public SceneObject? endLevelPanel;
    public SceneObject? endFreePlayPanel;
    public SceneObject? pausePanel;
    public SceneObject? helpPanel;
    public SceneObject? somethingWrongPanel;
    public LevelSetup? levelSetup;
    public bool levelComplete;
    public float deltaTime;
    public float searchCountDown = 1f;

    private GameButtons? gameButtons;
    private PlayState? state;

    /// <summary>The shared play state on this root, which the buildings read; the fields below stand for it.</summary>
    public PlayState State => state ??= GetComponent<PlayState>() ?? SceneObject.AddComponent<PlayState>();

    public bool isPowerInLevel { get => State.isPowerInLevel; set => State.isPowerInLevel = value; }
    public bool isPlaying { get => State.isPlaying; set => State.isPlaying = value; }
    public ConstructionOperation constructionOperation { get => State.constructionOperation; set => State.constructionOperation = value; }
    public SceneObject? pickedBuilding { get => State.pickedBuilding; set => State.pickedBuilding = value; }
    public SceneObject? assemblyPanel { get => State.assemblyPanel; set => State.assemblyPanel = value; }

    protected override void Created()
    {
        levelSetup = GetComponent<LevelSetup>();
        gameButtons = GetComponent<GameButtons>();
    }

    protected override void Tick()
    {
        if (isPlaying && Scene.Name != SceneNames.BuildingSceneLevel)
        {
            searchCountDown -= Time.Delta;
            if (searchCountDown <= 0f)
            {
                if (!levelComplete) CheckIfLevelDone();
                searchCountDown = 1f;
            }
        }
        FpsCounter();
    }

    /// <summary>Ends the level when every classic and robot buyer is satisfied.</summary>
    public void CheckIfLevelDone()
    {
        if (levelSetup is null) return;
        int satisfiedBuyers = levelSetup.buyerInput.Count(s => s.buyer is { } b && b.IsSatisfied());
        int satisfiedRobotBuyers = levelSetup.robotBuyerInput.Count(s => s.robotBuyer is { } r && r.IsSatisfied());
        if (satisfiedBuyers != levelSetup.buyerInput.Length || satisfiedRobotBuyers != levelSetup.robotBuyerInput.Length) return;

        gameButtons?.pause();
        UnlockNextLevel();
        levelComplete = true;
        new GamePreferences(Runtime.Preferences).CountBuiltFactory();
        if (levelSetup.sandbox)
        {
            endFreePlayPanel?.SetActive(true);
            return;
        }
        if (endLevelPanel is null) return;
        endLevelPanel.SetActive(true);
        if (isThisLastLevel && endLevelPanel.Transform.ChildCount > 0 && endLevelPanel.Transform.GetChild(0).ChildCount > 0)
        {
            endLevelPanel.Transform.GetChild(0).GetChild(0).SceneObject.SetActive(false);
        }
    }

    /// <summary>Sets the unlock flag of the scene that follows this one in the build list.</summary>
    public void UnlockNextLevel()
    {
        if (levelSetup is { sandbox: true }) return;
        string? path = Runtime.Scenes.PathAt(Scene.BuildIndex + 1);
        if (string.IsNullOrEmpty(path)) return;
        new GamePreferences(Runtime.Preferences).Unlock(SceneDirectory.NameFromPath(path));
    }

    /// <summary>Smooths the wall-clock frame time, as long as the frame really took, and shows it in milliseconds and frames per second.</summary>
    public void FpsCounter()
    {
        deltaTime += (Time.WallDelta - deltaTime) * 0.1f;
        if (fpsCounter is null) return;
        fpsCounter.Value = FormatFrameTime(deltaTime);
    }

    public static string FormatFrameTime(float smoothedDelta) =>
        string.Format(CultureInfo.InvariantCulture, FrameCounterFormat, smoothedDelta * 1000f, smoothedDelta > 0f ? 1f / smoothedDelta : 0f);
}
