using System.Globalization;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Cam;

/// <summary>
/// Sits on a scene's camera and picks a zoom for the screen's shape: very wide screens (height / width
/// of 0.5 or less) get zoom 1, screens up to 16:9 get 0.8, squarer screens keep the camera's own
/// zoom. Games read the zoom found before that change (<see cref="defaultZoom"/>) to map positions.
/// </summary>
public class TQ_GameCamera : TQ_Base
{
    public static readonly float RATIO_3x2 = RoundRatio(2f / 3f);
    public static readonly float RATIO_4x3 = RoundRatio(3f / 4f);
    public static readonly float RATIO_16x9 = RoundRatio(9f / 16f);
    public static readonly float RATIO_19_5x9 = RoundRatio(9f / 19.5f);

    /// <summary>
    /// The framing the scenes are laid out for: at zoom 1 the camera shows at least 480 × 270 world
    /// units, so at this zoom (what a 16:9 screen gets) it shows 600 × 337.5, and squarer screens
    /// keep all 600 units of width.
    /// </summary>
    public const float LAYOUT_ZOOM = 0.8f;

    public const float LAYOUT_WIDTH = 480f;

    public const float LAYOUT_HEIGHT = 270f;

    private Camera? _camera;

    private static readonly ServiceSlot<float> DefaultZoomSlot = new("defaultZoom", static () => 1f);

    /// <summary>1 until a camera starts; then that camera's own zoom (before the screen-shape change).</summary>
    public static float defaultZoom { get => DefaultZoomSlot.Value; set => DefaultZoomSlot.Value = value; }

    /// <summary>Screen height / width in pixels, to 2 decimals (a half goes to the even neighbour); 0 for an empty screen.</summary>
    public static float Ratio
    {
        get
        {
            var e = Engine.Current;
            if (e is null || e.screenWidth <= 0 || e.screenHeight <= 0)
            {
                return 0f;
            }

            return RoundRatio(e.screenHeight / (float)e.screenWidth);
        }
    }

    /// <summary>The camera this sits on.</summary>
    public Camera? gameCamera => _camera;

    /// <summary>Gives a camera the scenes' framing and zoom, then adds the zoom rules to it.</summary>
    public static TQ_GameCamera AddTo(Camera camera)
    {
        camera.orthographicSize = LAYOUT_HEIGHT / 2f;
        camera.minimumWidth = LAYOUT_WIDTH;
        camera.zoomFactor = LAYOUT_ZOOM;
        return camera.gameObject.AddComponent<TQ_GameCamera>();
    }

    /// <summary>The zoom the rules give a screen of this ratio, starting from the camera's own zoom.</summary>
    public static float ZoomForRatio(float ratio, float ownZoom)
    {
        if (ratio <= 0.5f)
        {
            return 1f;
        }

        return ratio <= RATIO_16x9 ? 0.8f : ownZoom;
    }

    protected override void Awake()
    {
        base.Awake();
        _camera = GetComponent<Camera>();
        if (_camera is null)
        {
            error("There is no camera on " + gameObject.name + "; the zoom stays as it is");
            return;
        }

        defaultZoom = _camera.zoomFactor;
        var ratio = Ratio;
        log("Ratio:" + ratio.ToString(CultureInfo.InvariantCulture));
        if (ratio <= 0f)
        {
            // A minimised window has no shape to go by.
            warn("The screen has no size yet; the zoom stays " + _camera.zoomFactor.ToString(CultureInfo.InvariantCulture));
            return;
        }

        _camera.zoomFactor = ZoomForRatio(ratio, _camera.zoomFactor);
        if (ratio <= 0.5f)
        {
            log("Ratio:" + _camera.zoomFactor.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void Start()
    {
        if (_startupDone)
        {
            return;
        }

        base.Start();
    }

    protected override void OnFirstRun()
    {
        base.OnFirstRun();

        // Off and on again, so that everything that reads the view takes the new zoom.
        if (_camera is not null && !_camera.isDestroyed)
        {
            var go = _camera.gameObject;
            go.SetActive(false);
            go.SetActive(true);
        }
    }

    protected override void OnDestroy() => _camera = null;

    private static float RoundRatio(float r) => MathF.Round(r, 2, MidpointRounding.ToEven);
}
