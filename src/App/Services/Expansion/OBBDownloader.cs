using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// The expansion-file check: the app may go on only once its assets are present. A desktop build
/// has no expansion file, so it may always go on; the Android path arrives with the service.
/// </summary>
public class OBBDownloader : Component
{
    public static string base64_PublicKey { get; set; } = string.Empty;

    public static bool splitApplicationBinary { get; set; }

    public virtual bool OkToProceed() => engine.system.platform != RuntimePlatform.Android || !splitApplicationBinary;
}
