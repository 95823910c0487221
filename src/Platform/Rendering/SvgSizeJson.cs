using System.Text.Json.Serialization;

namespace Tanquil.Platform;

/// <summary>The size index's JSON, written out at build time: no reflection, so it holds when compiled ahead of time.</summary>
[JsonSerializable(typeof(SvgSizeFile))]
internal sealed partial class SvgSizeJson : JsonSerializerContext;
