/*
 * Checks how level files in JSON become level definitions. One sample with every list filled is
 * parsed and compared field by field, and a minimal one shows which values may be left out. A
 * table of broken inputs then checks that each raises a LevelDefinitionException naming the file,
 * the place in it and the problem. The reader is given text and a file name, so no file is
 * touched.
 */
using System.Numerics;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Tests.World;

public class LevelDefinitionReaderTests
{
    /// <summary>
    /// The sample leaves out tileSize, isThisLastLevel and the second buyer's rotation so that
    /// their defaults show, and uses both forms of rotation, a name and an angle.
    /// </summary>
    private const string Complete = """
        {
          "sizeX": 10, "sizeZ": 8, "isPowerInLevel": true,
          "oreDeposits": [ { "id": 2, "prefab": "Copper_Ore_Deposit", "position": [3, 0.5, 7], "depositSize": 30 } ],
          "fluidDeposits": [ { "id": 0, "prefab": "Water_Deposit", "position": [1, 0.5, 1], "depositSize": 100 } ],
          "conveyorOutput": [ { "position": [0, 1, 4], "rotation": "Right", "item": "Iron_Ore" } ],
          "pipeOutput": [ { "position": [0, 0, 6], "rotation": 270, "fluidName": "Water", "fluidColor": [40, 110, 230] } ],
          "buyerInput": [
            { "position": [9, 1, 4], "rotation": "Left", "item": "Iron_Ingot" },
            { "position": [9, 1, 6], "fluidName": "Water", "fluidColor": [40, 110, 230, 128] }
          ],
          "robotBuyerInput": [ { "position": [5, 1, 7], "item": "Robot_Arm" } ],
          "powerPlantSetup": [ { "position": [5, 1, 1], "rotation": "Down" } ],
          "chooseBuildings": [ { "id": 0, "amount": 40 }, { "id": 12, "amount": 2 } ]
        }
        """;

    [Fact]
    public void ReadsEveryPartOfALevel()
    {
        var level = LevelDefinitionReader.Parse(Complete, "Test.json");

        // The tile size of 1 and the false last-level flag are defaults, as the sample sets
        // neither.
        Assert.Equal((10, 8, 1f, true, false), (level.sizeX, level.sizeZ, level.tileSize, level.isPowerInLevel, level.isThisLastLevel));
        Assert.Equal(new DepositDefinition(2, "Copper_Ore_Deposit", new Vector3(3, 0.5f, 7), 30), level.oreDeposits.Single());
        Assert.Equal("Water_Deposit", level.fluidDeposits.Single().prefab);
        Assert.Equal(Rotation.Right, level.conveyorOutput.Single().rotation);
        // The sample gives 270 degrees here, which reads as Left.
        Assert.Equal(Rotation.Left, level.pipeOutput.Single().rotation);
        // Colour channels are written as 0 to 255 and stored as 0 to 1, so 40 becomes about 0.157.
        Assert.Equal(40 / 255f, level.pipeOutput.Single().fluidColor.R, 4);

        var itemBuyer = level.buyerInput[0];
        // The amounts are not in the file. Naming an item sets its amount to 1, naming a fluid
        // sets the fluid amount to 1, and the one not named stays null with amount 0.
        Assert.Equal(("Iron_Ingot", (string?)null, 1, 0), (itemBuyer.item, itemBuyer.fluidName, itemBuyer.itemAmount, itemBuyer.fluidAmount));
        var fluidBuyer = level.buyerInput[1];
        Assert.Equal(((string?)null, "Water", 0, 1), (fluidBuyer.item, fluidBuyer.fluidName, fluidBuyer.itemAmount, fluidBuyer.fluidAmount));
        // An optional fourth number is the alpha, here 128 / 255, about 0.502.
        Assert.Equal(128 / 255f, fluidBuyer.fluidColor.A, 4);
        // This buyer has no rotation in the sample, and Up is the default.
        Assert.Equal(Rotation.Up, fluidBuyer.rotation);

        Assert.Equal("Robot_Arm", level.robotBuyerInput.Single().item);
        Assert.Equal(Rotation.Down, level.powerPlantSetup.Single().rotation);
        Assert.Equal(new[] { (0, 40), (12, 2) }, level.chooseBuildings.Select(c => (c.id, c.amount)));
    }

    [Fact]
    public void AMinimalLevelHasEmptyListsAndDefaults()
    {
        // Only the two sizes are required; the lists must come back empty rather than null, so
        // that callers can loop over them.
        var level = LevelDefinitionReader.Parse("""{ "sizeX": 5, "sizeZ": 5 }""", "Min.json");

        Assert.Empty(level.buyerInput);
        Assert.Empty(level.chooseBuildings);
        Assert.Equal(1f, level.tileSize);
        Assert.False(level.isPowerInLevel);
    }

    /// <summary>
    /// Each row holds the input, the expected place and a part of the message. Places are paths
    /// with indexes from zero, so buyerInput[1].rotation is the second buyer. A missing key is
    /// reported on the object that should hold it, a buyer with neither item nor fluid on the buyer
    /// itself, and text that cannot be parsed as JSON on (file).
    /// </summary>
    [Theory]
    [InlineData("""{ "sizeZ": 5 }""", "(top level)", "'sizeX' is missing")]
    [InlineData("""{ "sizeX": 0, "sizeZ": 5 }""", "sizeX", "between 1 and")]
    [InlineData("""{ "sizeX": 4.5, "sizeZ": 5 }""", "sizeX", "whole number")]
    [InlineData("""{ "sizeX": "ten", "sizeZ": 5 }""", "sizeX", "\"ten\"")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "oreDeposits": {} }""", "oreDeposits", "must be a list")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "oreDeposits": [ { "id": 1, "prefab": "A", "position": [1, 2], "depositSize": 3 } ] }""", "oreDeposits[0].position", "3 numbers")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "buyerInput": [ { "position": [1, 1, 1], "item": "A" }, { "position": [1, 1, 1], "item": "B", "rotation": "North" } ] }""", "buyerInput[1].rotation", "\"North\"")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "buyerInput": [ { "position": [1, 1, 1], "rotation": 45, "item": "A" } ] }""", "buyerInput[0].rotation", "45")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "buyerInput": [ { "position": [1, 1, 1] } ] }""", "buyerInput[0]", "item, a fluid or both")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "pipeOutput": [ { "position": [1, 1, 1], "fluidName": "Oil", "fluidColor": [300, 0, 0] } ] }""", "pipeOutput[0].fluidColor", "between 0 and 255")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "isPowerInLevel": 1 }""", "isPowerInLevel", "true or false")]
    [InlineData("""{ "sizeX": 5, "sizeZ": 5, "conveyorOutput": [ { "position": [1, 1, 1], "item": "" } ] }""", "conveyorOutput[0].item", "must not be empty")]
    [InlineData("""{ "sizeX": 5, """, "(file)", "not valid JSON")]
    [InlineData("""[1, 2]""", "(top level)", "must be an object")]
    public void AMalformedFileNamesTheFileAndTheField(string json, string field, string problem)
    {
        var error = Assert.Throws<LevelDefinitionException>(() => LevelDefinitionReader.Parse(json, "Level7.json"));

        // File and place are checked as properties too, so code can use them without taking the
        // message apart.
        Assert.Equal("Level7.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.StartsWith($"Level7.json: {field}: ", error.Message);
        // Only a fragment of the problem is compared, which leaves the rest of the wording free to
        // change.
        Assert.Contains(problem, error.Message);
    }
}
