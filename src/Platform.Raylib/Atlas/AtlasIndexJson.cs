using System.Text.Json.Serialization;

namespace Tanquil.Platform.Raylib;

/// <summary>The atlas index's JSON, written out at build time: no reflection, so it holds when compiled ahead of time.</summary>
[JsonSerializable(typeof(AtlasIndex))]
internal sealed partial class AtlasIndexJson : JsonSerializerContext;
