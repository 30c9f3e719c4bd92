using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Logistics;

/// <summary>
/// A real level scene (game-logic root, hierarchy roots, terrain, deposits, sources, buyers, run controls)
/// from a definition written in the test, with helpers to put test buildings on tiles and to watch items.
/// </summary>
internal sealed class FactoryWorld : IDisposable
{
    public FactoryWorld(string definitionJson)
    {
        Host = new GameHost();
        LevelFixture.Start(Host, LevelDefinitionReader.Parse(definitionJson, "Factory.json"));
    }

    /// <summary>
    /// A buyer in the far corner that nobody serves, so that the level never completes (and pauses) while
    /// a test runs its factory.
    /// </summary>
    public const string IdleBuyer = """{ "position": [11, 1, 7], "item": "Copper_Plate" }""";

    /// <summary>An empty 12 x 8 map (but for the idle buyer); with power when asked.</summary>
    public static FactoryWorld Empty(bool power = false) =>
        new($$"""{ "sizeX": 12, "sizeZ": 8, "isPowerInLevel": {{(power ? "true" : "false")}}, "buyerInput": [ {{IdleBuyer}} ] }""");

    /// <summary>A 12 x 8 map with an iron ore deposit of the given size whose 2 x 2 area covers tiles 2-3 by 2-3.</summary>
    public static FactoryWorld WithDeposit(int size, bool power = false) =>
        new($$"""
            { "sizeX": 12, "sizeZ": 8, "isPowerInLevel": {{(power ? "true" : "false")}}, "buyerInput": [ {{IdleBuyer}} ],
              "oreDeposits": [ { "id": 0, "prefab": "Iron_Ore_Deposit", "position": [2, 0.5, 2], "depositSize": {{size}} } ] }
            """);

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameLogic Logic => Host.Logic<GameLogic>();
    public GameButtons Buttons => Host.Logic<GameButtons>();
    public Transform Buildings => Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
    public Transform Items => Scene.FindWithTag(Tags.Hierarchy.Items)!.Transform;
    public Transform Deposits => Scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform;

    /// <summary>Puts a building on a tile at height 1, facing a yaw, under the buildings root; no frame runs.</summary>
    public SceneObject Put(ObjectTemplate template, int x, int z, float yaw = 0f) =>
        Scene.Instantiate(template, new Vector3(x, 1f, z), Angles.Yaw(yaw), Buildings);

    /// <summary>Puts a building and runs a frame, so its creation hook and end-of-frame work are done.</summary>
    public SceneObject Place(ObjectTemplate template, int x, int z, float yaw = 0f)
    {
        var placed = Put(template, x, z, yaw);
        Host.Frame();
        return placed;
    }

    /// <summary>An item of a kind from the game's own templates, at a world point under the items root.</summary>
    public SceneObject Drop(string itemName, Vector3 at) =>
        Scene.Instantiate(Item(itemName), at, Quaternion.Identity, Items);

    public ObjectTemplate Item(string itemName) =>
        Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(itemName)) ?? throw new InvalidOperationException($"No item '{itemName}'.");

    /// <summary>The live items in flight, optionally only those of one kind.</summary>
    public List<SceneObject> ItemsInFlight(string? itemName = null) =>
        Items.Children.Select(c => c.SceneObject)
            .Where(o => o.IsAlive && !o.IsDestroyPending && (itemName is null || o.Name == ObjectTemplate.InstanceNameOf(itemName)))
            .ToList();

    public void Play() => Buttons.Play();

    public void Stop() => Buttons.Stop();

    public void Frames(int count) => Host.Frames(count);

    public void Seconds(float seconds) => Host.Seconds(seconds);

    public void Dispose() => Host.Dispose();
}
