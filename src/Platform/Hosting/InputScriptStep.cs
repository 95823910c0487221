using System.Numerics;

namespace Tanquil.Platform;

/// <summary>One step of an input script.</summary>
public sealed record InputScriptStep(string verb, Vector2 point = default, float seconds = 0, int frames = 1, string text = "");
