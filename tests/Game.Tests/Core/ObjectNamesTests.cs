/*
 * Covers the text formats that carry an index or a category inside an object's name. The builders
 * in ObjectNames write the names and the TryParse methods read them back, so most tests check a
 * round trip or list the names a parser must refuse. Parsers report a bad name by returning false
 * and do not throw, even on null. Both directions must ignore the current culture, because a name
 * written under one culture may be read under another.
 */
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class ObjectNamesTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(13, "13")]
    [InlineData(18, "18")]
    [InlineData(1234567, "1234567")]
    public void BuildingIsNamedAfterItsPaletteIndexAndReadsBack(int paletteIndex, string name)
    {
        Assert.Equal(name, ObjectNames.ForPaletteIndex(paletteIndex));
        Assert.True(ObjectNames.TryParsePaletteIndex(name, out int parsed));
        Assert.Equal(paletteIndex, parsed);
    }

    /// <summary>
    /// Digits alone are accepted: a clone suffix, spaces, a sign or a separator makes the name
    /// invalid. The value 99999999999 is all digits but exceeds int.MaxValue, so overflow must give
    /// false as well.
    /// </summary>
    [Theory]
    [InlineData("13(Clone)")]
    [InlineData(" 13")]
    [InlineData("13 ")]
    [InlineData("-1")]
    [InlineData("1.0")]
    [InlineData("1,0")]
    [InlineData("Ore_3")]
    [InlineData("99999999999")]
    [InlineData("")]
    [InlineData(null)]
    public void NameThatIsNoPaletteIndexIsRefused(string? name)
    {
        Assert.False(ObjectNames.TryParsePaletteIndex(name, out _));
    }

    /// <summary>
    /// Pairs each built name with its literal text and index. The -2 row shows that an index after
    /// an underscore may be negative, while a plain palette index may not.
    /// </summary>
    public static TheoryData<string, string, int> IndexedNames => new()
    {
        { ObjectNames.OreDeposit(4), "Ore_4", 4 },
        { ObjectNames.FluidDeposit(12), "Fluid_12", 12 },
        { ObjectNames.ClassicBuyer(0), "ClassicBuyer_0", 0 },
        { ObjectNames.RobotBuyer(0), "RobotBuyer_0", 0 },
        { ObjectNames.RobotBuyer(27), "RobotBuyer_27", 27 },
        { ObjectNames.OreDeposit(-2), "Ore_-2", -2 },
    };

    [Theory]
    [MemberData(nameof(IndexedNames))]
    public void PlacedObjectNamesCarryTheirIndexAfterTheUnderscore(string given, string expected, int index)
    {
        Assert.Equal(expected, given);
        Assert.True(ObjectNames.TryParseIndexAfterUnderscore(given, out int parsed));
        Assert.Equal(index, parsed);
    }

    /// <summary>
    /// The underscore must be followed by a complete number and nothing else, so an empty tail, a
    /// space before the digit or a second underscore after it is refused.
    /// </summary>
    [Theory]
    [InlineData("ClassicBuyer_")]
    [InlineData("ClassicBuyer")]
    [InlineData("ClassicBuyer_x")]
    [InlineData("ClassicBuyer_1_")]
    [InlineData("ClassicBuyer_ 1")]
    [InlineData("PowerPlant")]
    [InlineData("")]
    [InlineData(null)]
    public void NameWithoutAnIndexAfterTheUnderscoreIsRefused(string? name)
    {
        Assert.False(ObjectNames.TryParseIndexAfterUnderscore(name, out _));
    }

    /// <summary>
    /// A semicolon separates category and index, and 0 is a valid index.
    /// </summary>
    [Theory]
    [InlineData("Machine", 13, "Machine;13")]
    [InlineData("ConveyorPipe", 0, "ConveyorPipe;0")]
    public void PaletteEntryNameSplitsBackIntoCategoryAndIndex(string category, int index, string name)
    {
        Assert.Equal(name, ObjectNames.PaletteEntry(category, index));
        Assert.True(ObjectNames.TryParsePaletteEntry(name, out string parsedCategory, out int parsedIndex));
        Assert.Equal(category, parsedCategory);
        Assert.Equal(index, parsedIndex);
    }

    /// <summary>
    /// Exactly one semicolon with a number after it is required: "Machine;1;2" is refused rather
    /// than cut to its first two fields.
    /// </summary>
    [Theory]
    [InlineData("Machine")]
    [InlineData("Machine;")]
    [InlineData("Machine;x")]
    [InlineData("Machine;1;2")]
    [InlineData("13")]
    [InlineData(null)]
    public void NameThatIsNoPaletteEntryIsRefused(string? name)
    {
        Assert.False(ObjectNames.TryParsePaletteEntry(name, out _, out _));
    }

    [Fact]
    public void NamesAreWrittenAndReadTheSameUnderACommaDecimalCulture()
    {
        // This culture writes a typographic minus and groups thousands with dots, so formatting by
        // the current culture would give names other than the literals below.
        using var culture = new CommaDecimalCulture();

        Assert.Equal("Ore_-7", ObjectNames.OreDeposit(-7));
        Assert.Equal("Fluid_-1", ObjectNames.FluidDeposit(-1));
        Assert.Equal("1000", ObjectNames.ForPaletteIndex(1000));
        Assert.Equal("Machine;1000", ObjectNames.PaletteEntry("Machine", 1000));
        Assert.True(ObjectNames.TryParseIndexAfterUnderscore("Ore_-7", out int id));
        Assert.Equal(-7, id);
        // The typographic minus is the current culture's own negative sign here, yet the parser
        // must refuse it and accept the ASCII hyphen alone.
        Assert.False(ObjectNames.TryParseIndexAfterUnderscore("Ore_\u22127", out _));
        // Under this culture "1.000" could be read as one thousand, so the refusal shows that
        // group separators are not accepted.
        Assert.False(ObjectNames.TryParsePaletteIndex("1.000", out _));
    }

    /// <summary>
    /// The comparison is exact and case-sensitive, and any other text falls back to ConveyorPipe. A
    /// stray carriage return, as left by splitting text with Windows line ends, is therefore enough
    /// to lose the Machine category.
    /// </summary>
    [Theory]
    [InlineData("Machine", "Machine")]
    [InlineData("ConveyorPipe", "ConveyorPipe")]
    [InlineData("Machine\r", "ConveyorPipe")]
    [InlineData("machine", "ConveyorPipe")]
    [InlineData("Pipe", "ConveyorPipe")]
    [InlineData("", "ConveyorPipe")]
    [InlineData(null, "ConveyorPipe")]
    public void OnlyTheExactWordMachineMakesAKindPlacedOneAtATime(string? text, string category)
    {
        Assert.Equal(category, BuildingCategory.FromText(text));
    }
}
