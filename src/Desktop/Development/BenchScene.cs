using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Desktop;

/// <summary>
/// A developer's scene for timing the renderer: a few hundred sprites from the catalogue drifting
/// and turning over a full-screen backdrop, with some text, every one with its own per-frame step.
/// </summary>
public sealed class BenchScene : Component
{
    public const string Name = "Bench";
    public const int SpriteCount = 400;
    public const int TextCount = 24;

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        engine.CreateObject("Bench").AddComponent<BenchScene>();
    }

    protected override void OnCreate()
    {
        var sprites = engine.sprites.sprites.OrderBy(s => s.name, StringComparer.Ordinal).ToList();
        if (sprites.Count == 0)
        {
            Log.Warn("[BenchScene] No sprites in the catalogue; timing text only");
        }

        // Its own fixed seed, so that the bench draws the same layout whatever --seed says.
        var random = new RandomSource(7);
        var backdrop = sprites.OrderByDescending(s => s.width * s.height).FirstOrDefault();
        if (backdrop is not null)
        {
            var bg = engine.CreateObject("Backdrop", transform);
            var fill = MathF.Max(600f / backdrop.width, 337.5f / backdrop.height);
            bg.transform.localScale = new Vector3(fill, fill, 1);
            bg.AddComponent<SpriteRenderer>(r => r.spriteName = backdrop.name);
        }

        for (var i = 0; i < SpriteCount && sprites.Count > 0; i++)
        {
            var info = sprites[i % sprites.Count];
            var go = engine.CreateObject("Sprite " + i, transform);
            var size = random.Range(30f, 90f);
            var fit = size / MathF.Max(info.width, info.height);
            go.transform.localPosition = new Vector3(random.Range(-290f, 290f), random.Range(-160f, 160f), 0);
            go.transform.localScale = new Vector3(fit, fit, 1);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.spriteName = info.name;
                // One sorting order per kind of sprite, as scenes layer their art; the pages still alternate.
                r.sortingOrder = 1 + (i % sprites.Count);
                r.color = new Colour(1, 1, 1, random.Range(0.6f, 1f));
            });
            go.AddComponent<BenchDrifter>(d => d.Init(random));
        }

        for (var i = 0; i < TextCount; i++)
        {
            var go = engine.CreateObject("Text " + i, transform);
            go.transform.localPosition = new Vector3(random.Range(-250f, 250f), random.Range(-150f, 150f), 0);
            go.AddComponent<TextMesh>(t =>
            {
                t.text = i % 3 == 0 ? "Let’s fill the bucket\nwith sand!" : "Moundel " + i;
                t.fontSize = 10f + (i % 5 * 4f);
                t.color = Colour.FromBytes(0x4A, 0x2E, 0x1E);
                t.sortingOrder = 20;
            });
            go.AddComponent<BenchDrifter>(d => d.Init(random));
        }
    }
}
