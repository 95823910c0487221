using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The castle game's sprite clips whose names carry a slash ("MrBird/Flying", "Crab0/Anim") or reuse
/// frames ("FingerTap"), which file names alone cannot give. Builders call <see cref="Ensure"/>
/// before they build; a clip whose frames are missing from the catalogue is left out with a warning.
/// </summary>
public static class MoundelSpriteClips
{
    public const int CRAB_COUNT = 3;

    public static readonly string[] BirdClips = ["Flying", "Stopping", "Landing", "Idle"];

    public static void Ensure(Engine engine)
    {
        var sprites = engine.sprites;
        Bird(sprites, "MrBird", "bird_grey_");
        Bird(sprites, "MrsBird", "bird_pink_");
        for (var i = 0; i < CRAB_COUNT; i++)
        {
            var f = "crab" + i + "_";
            // A little dance: claws up and down, a happy squint, a last wave.
            Add(sprites, "Crab" + i + "/Anim", 7, false, f + "01", f + "02", f + "01", f + "02", f + "03", f + "03", f + "02", f + "01", f + "02", f + "01");
            Add(sprites, "Crab" + i + "/Idle", 2, true, f + "01", f + "01", f + "01", f + "02");
        }

        Add(sprites, "FingerDown", 10, false, "point_1", "point_2");
        Add(sprites, "FingerLift", 10, false, "point_2", "point_1");
        Add(sprites, "FingerTap", 12, false, "point_1", "point_2", "point_2", "point_1");
    }

    private static void Bird(SpriteCatalog sprites, string name, string f)
    {
        Add(sprites, name + "/Flying", 10, true, f + "fly_01", f + "fly_02", f + "fly_03", f + "fly_02");
        Add(sprites, name + "/Stopping", 8, false, f + "fly_02", f + "stop_01", f + "fly_01", f + "stop_01");
        Add(sprites, name + "/Landing", 6, false, f + "land_01", f + "land_02");
        Add(sprites, name + "/Idle", 5, true, f + "idle_01", f + "idle_01", f + "idle_02", f + "idle_01", f + "idle_01", f + "idle_01", f + "idle_03", f + "idle_01", f + "idle_02", f + "idle_02");
    }

    private static void Add(SpriteCatalog sprites, string clip, float fps, bool loop, params string[] frames)
    {
        if (sprites.clips.Any(c => c.name == clip))
        {
            return;
        }

        var missing = frames.FirstOrDefault(f => !sprites.Contains(f));
        if (missing is not null)
        {
            Log.Warn("[MoundelSpriteClips] No frame '" + missing + "' for the clip '" + clip + "'; the clip is left out");
            return;
        }

        sprites.AddClip(new SpriteClip(clip, frames, fps, loop));
    }
}
