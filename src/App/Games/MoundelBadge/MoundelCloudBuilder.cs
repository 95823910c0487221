using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// Fills a sky parent ("Background/Clouds" in the game) with drifting clouds, one per band, each
/// placed at a random point of its band.
/// </summary>
public static class MoundelCloudBuilder
{
    public static readonly string[] Sprites = ["moundel_cloud_1", "moundel_cloud_2", "moundel_cloud_3"];

    /// <summary>Wide enough that a cloud enters and leaves out of sight on any window shape the camera allows.</summary>
    public const float EDGE = 440f;

    /// <summary>Three bands of sky above the horizon for a scene at the camera's usual 600 × 337.5.</summary>
    public static readonly (float miny, float maxy)[] DefaultBands = [(128, 150), (96, 122), (140, 160)];

    /// <summary>
    /// Makes the cloud sprites already under a sky parent drift (the game's own clouds): each gets a
    /// <see cref="MoundelCloud"/>; the scene that owns them sets their bands and steps them.
    /// </summary>
    public static void Drift(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var go = parent.GetChild(i).gameObject;
            if (go.GetComponent<SpriteRenderer>() is not null && go.GetComponent<MoundelCloud>() is null)
            {
                go.AddComponent<MoundelCloud>();
            }
        }
    }

    public static MoundelCloudSky Build(Engine engine, Transform parent, int sortingLayer = 0, int order = -8, (float miny, float maxy)[]? bands = null,
        bool drive = true)
    {
        bands ??= DefaultBands;
        var sky = parent.gameObject.GetComponent<MoundelCloudSky>() ?? parent.gameObject.AddComponent<MoundelCloudSky>(s => s.drive = drive);
        for (var i = 0; i < bands.Length; i++)
        {
            var sprite = SceneKit.Sprite(engine, "Cloud" + i, Sprites[i % Sprites.Length], parent, sortingLayer: sortingLayer, order: order);
            var scale = 0.8f + (0.15f * (i % 3));
            sprite.transform.localScale = new Vector3(scale, scale, 1);
            var cloud = sprite.gameObject.AddComponent<MoundelCloud>();
            cloud.SetBounds(-EDGE, EDGE, bands[i].miny, bands[i].maxy);
            cloud.PlaceCloud();
            sky.Add(cloud);
        }

        return sky;
    }
}
