using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_AudioChannels_Prefab": the sound manager with its channels, each tagged "Audio":
/// "Music", "Voice" and four effects channels (a tap sound, a pour and two pops can overlap
/// without cutting each other off).
/// </summary>
public static class AudioChannelsPrefab
{
    public const string Path = TQ_SoundManager.resourceName;
    public const int EffectsChannels = 4;

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    public static GameObject Build(Engine engine)
    {
        var root = SceneKit.Object(engine, "TQ_AudioChannels");
        Channel(engine, root, "Music", loop: true);
        Channel(engine, root, "Voice", loop: false);
        for (var i = 0; i < EffectsChannels; i++)
        {
            Channel(engine, root, "SoundFX" + i, loop: false);
        }

        // Added last, so the channels exist when its creation step runs.
        root.AddComponent<TQ_SoundManager>();
        return root;
    }

    private static void Channel(Engine engine, GameObject root, string name, bool loop)
    {
        var go = SceneKit.Object(engine, name, root.transform);
        go.tag = TQ_SoundManager.AUDIO_TAG;
        go.AddComponent<AudioSource>(a => a.loop = loop);
    }
}
