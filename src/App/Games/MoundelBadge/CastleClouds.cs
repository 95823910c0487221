using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The clouds under "Background/Clouds": each drifts in its own band of the upper sky.</summary>
public sealed class CastleClouds
{
    private readonly List<ICastleCloud> _clouds = [];

    public int count => _clouds.Count;

    /// <summary>Cloud i drifts across the screen and 100 units past each side, in the i-th third of the upper half.</summary>
    public void Setup(Transform? parent, float screenWidth, float screenHeight)
    {
        _clouds.Clear();
        if (parent is null)
        {
            return;
        }

        var w = screenWidth;
        var c = screenHeight / 2f / 3f;
        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).gameObject.GetComponent<ICastleCloud>() is { } cloud)
            {
                cloud.SetBounds(-((w / 2f) + 100f), (w / 2f) + 100f, c * i, (c * i) + (0.8f * c));
                _clouds.Add(cloud);
            }
        }

        Place();
    }

    public void Place() => _clouds.ForEach(static c => c.PlaceCloud());

    public void Move() => _clouds.ForEach(static c => c.UpdateCloud());

    public void Clear() => _clouds.Clear();
}
