using Tanquil.Platform;

namespace Tanquil;

/// <summary>
/// The permission step at scene list position 0: asks for the permissions old systems need, then
/// opens the app scene. A desktop reports a modern level, so it goes straight on.
/// </summary>
public class AndroidLoader : Component
{
    public const string PERMISSION_COARSE_LOCATION = "android.permission.ACCESS_COARSE_LOCATION";
    public const string PERMISSION_READ_STORAGE = "android.permission.READ_EXTERNAL_STORAGE";

    protected override void OnCreate()
    {
        var level = engine.system.androidApiLevel;
        Log.Info("[AndroidLoader] WHAT IS SDK LEVEL " + level);
        if (level >= 31)
        {
            engine.system.RequestPermission(PERMISSION_COARSE_LOCATION);
        }

        if (level > 23)
        {
            engine.LoadScene(1);
            return;
        }

        engine.system.RequestPermission(PERMISSION_READ_STORAGE, answer =>
        {
            if (answer == "granted")
            {
                engine.LoadScene(1);
            }
        });
    }
}
