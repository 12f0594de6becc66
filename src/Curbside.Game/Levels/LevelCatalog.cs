using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Curbside.Game.Levels;

/// <summary>
/// The five hotels and 25 career levels, read from the data file embedded in the game and checked as they
/// load: a mistake stops the load with a <see cref="LevelDataException"/> that names the level and the field.
/// </summary>
public sealed class LevelCatalog
{
    public const int HotelCount = 5;
    public const int LevelsPerHotel = 5;
    public const int LevelCount = HotelCount * LevelsPerHotel;
    public const string ResourceName = "Curbside.Game.Levels.levels.json";

    private static LevelCatalog? s_builtIn;

    private LevelCatalog(IReadOnlyList<HotelData> hotels, IReadOnlyList<LevelData> levels)
    {
        Hotels = hotels;
        Levels = levels;
    }

    public IReadOnlyList<HotelData> Hotels { get; }
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The catalog shipped with the game, loaded once.</summary>
    public static LevelCatalog BuiltIn => s_builtIn ??= LoadBuiltIn();

    private static LevelCatalog LoadBuiltIn()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
                           ?? throw new LevelDataException("level data: the embedded file " + ResourceName + " is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    internal sealed record FileShape
    {
        public required HotelData[] Hotels { get; init; }
        public required LevelData[] Levels { get; init; }
    }


    /// <summary>Reads and checks level data text.</summary>
    public static LevelCatalog Parse(string json)
    {
        FileShape file;
        try
        {
            // Read through code generated at build time: the reflection-driven reader spent some 40 ms of every
            // start getting ready to read this one file.
            file = JsonSerializer.Deserialize(json, LevelJson.Default.FileShape)
                   ?? throw new LevelDataException("level data: the file is empty");
        }
        catch (JsonException e)
        {
            throw new LevelDataException(DescribeJsonError(e), e);
        }
        LevelDataValidator.Validate(file.Hotels, file.Levels);
        return new LevelCatalog(file.Hotels, file.Levels);
    }

    // "$.levels[3].task" becomes "level 3, field \"task\"".
    private static string DescribeJsonError(JsonException e)
    {
        var path = e.Path ?? "";
        var what = e.Message;
        var cut = what.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) what = what[..cut];
        var m = System.Text.RegularExpressions.Regex.Match(path, @"^\$\.(levels|hotels)\[(\d+)\](?:\.(\w+))?");
        if (m.Success)
        {
            var kind = m.Groups[1].Value == "levels" ? "level" : "hotel";
            var index = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            var field = m.Groups[3].Success ? $", field \"{m.Groups[3].Value}\"" : "";
            return $"level data: {kind} {index}{field}: {what}";
        }
        return $"level data: {(path.Length > 0 ? path + ": " : "")}{what}";
    }

    public LevelData Level(int index) => Levels[index];

    public HotelData HotelOf(int levelIndex) => Hotels[Levels[levelIndex].Hotel];
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelCatalog.FileShape))]
internal sealed partial class LevelJson : JsonSerializerContext;

/// <summary>A level data file that cannot be used; the message names the level and the field.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message) : base(message) { }
    public LevelDataException(string message, Exception inner) : base(message, inner) { }
}
