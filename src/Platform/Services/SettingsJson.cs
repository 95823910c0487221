using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tanquil.Platform;

/// <summary>The settings file's JSON, written out at build time: no reflection, so it holds when compiled ahead of time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(string))]
internal sealed partial class SettingsJson : JsonSerializerContext;
