using System.Text.Json.Serialization;

namespace Phom.Platform.Services;

/// <summary>
/// The JSON shapes the game reads and writes, generated at build time so that a trimmed native build needs
/// no reflection: the localisation table (key → language → text) and the local leaderboards (board → player → score).
/// </summary>
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, string>>))]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, long>>))]
internal sealed partial class GameJson : JsonSerializerContext;
