using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// A row of the hub's entries: every active child of its object, in order, spaced evenly around
/// the middle, so an entry can be added to (or hidden in) the row without moving the others by hand.
/// </summary>
public sealed class ParentsAreaEntries : Component
{
    public float Gap = TQ_ParentsAreaScene.TileSpacing;

    protected override void OnFirstRun() => Arrange();

    public void Arrange()
    {
        var shown = transform.children.Where(c => c.gameObject.activeSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].localPosition = new Vector3((i - ((shown.Count - 1) / 2f)) * Gap, 0, shown[i].localPosition.Z);
        }
    }
}
