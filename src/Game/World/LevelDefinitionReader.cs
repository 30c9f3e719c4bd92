using System.Numerics;
using System.Text.Json;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>
/// Reads a level definition from JSON. Every problem is reported as a <see cref="LevelDefinitionException"/>
/// naming the file and the field (for instance "Level2.json: buyerInput[1].rotation: ..."), never as a
/// half-read level. Colours are written 0–255 per channel; facings as "Up", "Right", "Down", "Left" or as
/// the yaw 0, 90, 180, 270.
/// </summary>
public static class LevelDefinitionReader
{
    public const int MaxMapSize = 200;

    public static LevelDefinition Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(TextLines.WithoutByteOrderMark(json), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDefinitionException(file, "(file)", $"not valid JSON ({e.Message})");
        }
        using (document)
        {
            var root = new Field(file, "(top level)", document.RootElement);
            return ReadLevel(root);
        }
    }

    private static LevelDefinition ReadLevel(Field root)
    {
        root.ExpectObject();
        var level = new LevelDefinition
        {
            sizeX = root.Required("sizeX").Int(1, MaxMapSize),
            sizeZ = root.Required("sizeZ").Int(1, MaxMapSize),
            tileSize = root.Optional("tileSize")?.Float(0.01f, 100f) ?? 1f,
            isPowerInLevel = root.Optional("isPowerInLevel")?.Bool() ?? false,
            isThisLastLevel = root.Optional("isThisLastLevel")?.Bool() ?? false,
        };
        level.oreDeposits = root.List("oreDeposits", ReadDeposit);
        level.fluidDeposits = root.List("fluidDeposits", ReadDeposit);
        level.conveyorOutput = root.List("conveyorOutput", f => new ItemSourceDefinition(
            f.Required("position").Vector(), f.Optional("rotation")?.Facing() ?? Rotation.Up, f.Required("item").Name()));
        level.pipeOutput = root.List("pipeOutput", f => new FluidSourceDefinition(
            f.Required("position").Vector(), f.Optional("rotation")?.Facing() ?? Rotation.Up,
            f.Required("fluidName").Name(), f.Required("fluidColor").Colour()));
        level.buyerInput = root.List("buyerInput", ReadBuyer);
        level.robotBuyerInput = root.List("robotBuyerInput", f => new RobotBuyerDefinition(
            f.Required("position").Vector(), f.Optional("rotation")?.Facing() ?? Rotation.Up, f.Required("item").Name()));
        level.powerPlantSetup = root.List("powerPlantSetup", f => new PlacementDefinition(
            f.Required("position").Vector(), f.Optional("rotation")?.Facing() ?? Rotation.Up));
        level.chooseBuildings = root.List("chooseBuildings", f => new ChooseBuilding
        {
            id = f.Required("id").Int(0, 1000),
            amount = f.Required("amount").Int(0, 100000),
        });
        return level;
    }

    private static DepositDefinition ReadDeposit(Field f) => new(
        f.Required("id").Int(0, 100000),
        f.Required("prefab").Name(),
        f.Required("position").Vector(),
        f.Required("depositSize").Int(0, int.MaxValue));

    private static BuyerDefinition ReadBuyer(Field f)
    {
        string? item = f.Optional("item")?.OptionalName();
        string? fluid = f.Optional("fluidName")?.OptionalName();
        if (string.IsNullOrEmpty(item) && string.IsNullOrEmpty(fluid))
        {
            throw f.Problem("a buyer must demand an item, a fluid or both");
        }
        return new BuyerDefinition(
            f.Required("position").Vector(),
            f.Optional("rotation")?.Facing() ?? Rotation.Up,
            item,
            fluid,
            f.Optional("fluidColor")?.Colour() ?? Color.White,
            f.Optional("itemAmount")?.Int(0, 100000) ?? (string.IsNullOrEmpty(item) ? 0 : 1),
            f.Optional("fluidAmount")?.Int(0, 100000) ?? (string.IsNullOrEmpty(fluid) ? 0 : 1));
    }

    /// <summary>A value in the file together with where it stands, so every complaint can say so.</summary>
    private readonly struct Field
    {
        private readonly string file;
        private readonly string path;
        private readonly JsonElement element;

        public Field(string file, string path, JsonElement element)
        {
            this.file = file;
            this.path = path;
            this.element = element;
        }

        public LevelDefinitionException Problem(string problem) => new(file, path, problem);

        public void ExpectObject()
        {
            if (element.ValueKind != JsonValueKind.Object) throw Problem("must be an object");
        }

        public Field Required(string name) => Optional(name) ?? throw Problem($"the field '{name}' is missing");

        public Field? Optional(string name)
        {
            ExpectObject();
            if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
            return new Field(file, Child(name), value);
        }

        public List<T> List<T>(string name, Func<Field, T> read)
        {
            var list = new List<T>();
            var field = Optional(name);
            if (field is not { } f) return list;
            if (f.element.ValueKind != JsonValueKind.Array) throw f.Problem("must be a list");
            int i = 0;
            foreach (var entry in f.element.EnumerateArray())
            {
                var item = new Field(file, $"{f.path}[{i}]", entry);
                item.ExpectObject();
                list.Add(read(item));
                i++;
            }
            return list;
        }

        public int Int(int min, int max)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value))
            {
                throw Problem($"must be a whole number, not {Describe()}");
            }
            if (value < min || value > max) throw Problem($"must lie between {min} and {max}, not {value}");
            return value;
        }

        public float Float(float min, float max)
        {
            if (element.ValueKind != JsonValueKind.Number) throw Problem($"must be a number, not {Describe()}");
            float value = element.GetSingle();
            if (!float.IsFinite(value) || value < min || value > max) throw Problem($"must lie between {min} and {max}, not {element.GetRawText()}");
            return value;
        }

        public bool Bool() => element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Problem($"must be true or false, not {Describe()}"),
        };

        public string Name()
        {
            string? name = OptionalName();
            return string.IsNullOrEmpty(name) ? throw Problem("must not be empty") : name;
        }

        public string? OptionalName()
        {
            if (element.ValueKind != JsonValueKind.String) throw Problem($"must be a text, not {Describe()}");
            return element.GetString();
        }

        public Vector3 Vector()
        {
            var parts = Numbers(3, 3, -10000f, 10000f);
            return new Vector3(parts[0], parts[1], parts[2]);
        }

        public Color Colour()
        {
            var parts = Numbers(3, 4, 0f, 255f);
            return Color.FromBytes((int)parts[0], (int)parts[1], (int)parts[2], parts.Length == 4 ? (int)parts[3] : 255);
        }

        public Rotation Facing()
        {
            if (element.ValueKind == JsonValueKind.String && Enum.TryParse<Rotation>(element.GetString(), ignoreCase: false, out var named)
                && Enum.IsDefined(named) && !int.TryParse(element.GetString(), out _))
            {
                return named;
            }
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int yaw) && Enum.IsDefined((Rotation)yaw))
            {
                return (Rotation)yaw;
            }
            throw Problem($"must be \"Up\", \"Right\", \"Down\", \"Left\" or 0, 90, 180, 270, not {Describe()}");
        }

        private float[] Numbers(int minCount, int maxCount, float min, float max)
        {
            string expected = minCount == maxCount ? $"a list of {minCount} numbers" : $"a list of {minCount} to {maxCount} numbers";
            if (element.ValueKind != JsonValueKind.Array) throw Problem($"must be {expected}, not {Describe()}");
            int count = element.GetArrayLength();
            if (count < minCount || count > maxCount) throw Problem($"must be {expected}, not {count}");
            var result = new float[count];
            int i = 0;
            foreach (var part in element.EnumerateArray())
            {
                if (part.ValueKind != JsonValueKind.Number) throw Problem($"must be {expected}; entry {i} is {part.ValueKind.ToString().ToLowerInvariant()}");
                float v = part.GetSingle();
                if (!float.IsFinite(v) || v < min || v > max) throw Problem($"entry {i} must lie between {min} and {max}, not {part.GetRawText()}");
                result[i++] = v;
            }
            return result;
        }

        private string Child(string name) => path == "(top level)" ? name : $"{path}.{name}";

        private string Describe() => element.ValueKind switch
        {
            JsonValueKind.String => $"\"{element.GetString()}\"",
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => element.ValueKind.ToString().ToLowerInvariant(),
        };
    }
}
