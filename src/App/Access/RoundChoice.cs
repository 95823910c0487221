using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>Marks a choice that looks round (a round button, an avatar) though a box takes its taps: the focus ring hugs it in a circle.</summary>
public sealed class RoundChoice : Component
{
}
