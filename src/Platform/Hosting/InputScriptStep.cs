using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// One step of an input script. A step aimed at objects names them by path (<see cref="target"/>,
/// and <see cref="target2"/> for the end of a drag); the point is then found when the step runs.
/// </summary>
public sealed record InputScriptStep(string verb, Vector2 point = default, float seconds = 0, int frames = 1, string text = "", string target = "", string target2 = "");
