using Tanquil.Base;

namespace Tanquil.Services;

/// <summary>Receives the native camera-permission answer.</summary>
public class TQNativeUtils : TQ_Base
{
    public void CameraAllowed() => warn("CameraAllowed");
}
