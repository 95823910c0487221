/*
 * Publishes the store choice and the Google Play options through static members as the component
 * is created, so their readers need no reference to it.
 */
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil;

/// <summary>The build's store settings; this build is the Google Play one whatever the scene data says.</summary>
public class TQ_BuildSettings : Component
{
    public TQ_BuildPlatforms platform = TQ_BuildPlatforms.GooglePlay;
    public TQ_BuildOptions iOS = new();
    public TQ_BuildOptionsGoogle GooglePlay = new();
    public TQ_BuildOptions Amazon = new();
    public TQ_BuildOptions Samsung = new();

    protected override void OnCreate()
    {
        // Replaces the slot's iOS default; code that reads PLATFORM_ID before this point gets iOS.
        TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
        Log.Info("[TQ_BuildSettings] <color=orange>** Platform = Google Play</color>");
        // Copied once here, so later edits to GooglePlay don't reach the downloader.
        OBBDownloader.base64_PublicKey = GooglePlay.base64_PublicKey;
        OBBDownloader.splitApplicationBinary = GooglePlay.splitApplicationBinary;
        Log.Warn("[TQ_BuildSettings] TQ_Globals.PLATFORM_ID: " + TQ_Globals.PLATFORM_ID + ", int value: " + (int)TQ_Globals.PLATFORM_ID);
    }
}
