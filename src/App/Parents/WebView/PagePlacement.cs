using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>Where a box or picture of a laid-out page sits (its centre, page units from the top-left), so scrolling can move it.</summary>
public sealed class PagePlacement : Component
{
    public float x { get; set; }

    public float y { get; set; }

    public bool centred { get; set; }
}
