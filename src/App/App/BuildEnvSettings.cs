using Tanquil.Platform;

namespace Tanquil;

/// <summary>Shows the build number on a text label in debug builds; removes itself otherwise.</summary>
public class BuildEnvSettings : Component
{
    public const string BUILD_NUMBER = "_EDITOR_";
    public const string SPLIT_APK = "_SPLIT_APK_";

    protected override void OnCreate()
    {
        if (!engine.system.isDebugBuild)
        {
            engine.Destroy(gameObject);
            return;
        }

        if (GetComponent<TextMesh>() is { } label)
        {
            label.text = engine.system.isEditor ? "####" : "#" + BUILD_NUMBER;
        }
    }
}
