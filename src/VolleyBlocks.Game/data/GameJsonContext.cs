using System.Text.Json.Serialization;

namespace VolleyBlocks.Game;

/// <summary>JSON of the level files and the stored records: public fields by their own names in declaration order,
/// enums as numbers, no white space. Keys are case-sensitive; keys that are no field are skipped.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(TotalLevelCount))]
[JsonSerializable(typeof(MapData))]
[JsonSerializable(typeof(GameScore))]
[JsonSerializable(typeof(BallFref))]
[JsonSerializable(typeof(BallOwn))]
[JsonSerializable(typeof(LevelScore))]
[JsonSerializable(typeof(SavedMatch))]
[JsonSerializable(typeof(LevelPars))]
[JsonSerializable(typeof(PlayRecord))]
[JsonSerializable(typeof(PlayTotals))]
[JsonSerializable(typeof(LevelRecord))]
[JsonSerializable(typeof(DailyScores))]
[JsonSerializable(typeof(DailyScore))]
[JsonSerializable(typeof(MatchTally))]
[JsonSerializable(typeof(BestReplay))]
[JsonSerializable(typeof(MadeLevelScore))]
public sealed partial class GameJsonContext : JsonSerializerContext
{
}
