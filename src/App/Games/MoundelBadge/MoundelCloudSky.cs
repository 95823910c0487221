using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Moves the clouds below its object once a frame, so a scene that only shows its sky needs no code
/// of its own for them. A scene that steps its clouds itself turns <see cref="drive"/> off.
/// </summary>
public class MoundelCloudSky : Component
{
    private readonly List<MoundelCloud> _clouds = [];

    public bool drive = true;

    public IReadOnlyList<MoundelCloud> clouds => _clouds;

    public void Add(MoundelCloud cloud)
    {
        if (!_clouds.Contains(cloud))
        {
            _clouds.Add(cloud);
        }
    }

    public void UpdateClouds()
    {
        foreach (var cloud in _clouds)
        {
            if (!cloud.isDestroyed && cloud.gameObject.activeInHierarchy)
            {
                cloud.UpdateCloud();
            }
        }
    }

    protected override void OnFrame()
    {
        if (drive)
        {
            UpdateClouds();
        }
    }

    protected override void OnDestroyed() => _clouds.Clear();
}
