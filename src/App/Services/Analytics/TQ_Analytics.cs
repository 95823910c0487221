using Tanquil.Platform;

namespace Tanquil.Analytics;

/// <summary>
/// Statistics about what children and parents do. This version records the calls the framework
/// makes (start, set-up, scene views); posting them to the statistics server comes with the
/// analytics service.
/// </summary>
public class TQ_Analytics
{
    private static TQ_Analytics? _instance;

    public static TQ_Analytics instance => _instance ??= new TQ_Analytics();

    public static string ANALYTIC_APP_ID { get; private set; } = string.Empty;

    /// <summary>Scene views reported so far, oldest first.</summary>
    public List<string> sceneViews { get; } = [];

    public static void ResetInstance()
    {
        _instance = null;
        ANALYTIC_APP_ID = string.Empty;
    }

    public static void Init() => _ = instance;

    public static void Setup(string analyticsAppId)
    {
        ANALYTIC_APP_ID = analyticsAppId;
        Log.Debug("[TQ_Analytics] Setup " + analyticsAppId);
    }

    public static void SceneView(string sceneid)
    {
        instance.sceneViews.Add(sceneid);
        Log.Debug("[TQ_Analytics] SceneView " + sceneid);
    }
}
