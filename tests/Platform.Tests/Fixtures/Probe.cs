namespace Tanquil.Platform.Tests;

/// <summary>
/// Records every lifecycle step, pointer event and named operation it receives into a shared list
/// as "label.step", so a test can assert the order in which the engine called things.
/// </summary>
public sealed class Probe : Component, IPointerHandler
{
    public string label { get; set; } = "probe";

    public List<string> calls { get; set; } = [];

    /// <summary>A field a builder sets after adding the component, to see what the creation step sees.</summary>
    public int value { get; set; }

    public Action<Probe>? onCreate { get; set; }

    public Action<Probe>? onFirstRun { get; set; }

    public Action<Probe>? onFrame { get; set; }

    public Action<Probe>? onDestroyed { get; set; }

    public Action<Probe>? onPress { get; set; }

    /// <summary>Adds a probe to the object, labelled and writing into the list.</summary>
    public static Probe On(GameObject go, List<string> calls, string? label = null, Action<Probe>? init = null) =>
        go.AddComponent<Probe>(p =>
        {
            p.label = label ?? go.name;
            p.calls = calls;
            init?.Invoke(p);
        });

    public void Record(string step) => calls.Add(label + "." + step);

    public void OnPointerPress()
    {
        Record("press");
        onPress?.Invoke(this);
    }

    public void OnPointerRelease() => Record("release");

    public void OnPointerEnter() => Record("enter");

    public void OnPointerExit() => Record("exit");

    public void OnPointerHeld() => Record("held");

    // Receivers for clip events and messages, in the shapes the app's clips use.
    public void AnimationEvent(string name) => Record($"AnimationEvent({name})");

    public void ShowBadge(int index) => Record($"ShowBadge({index})");

    public void SetLevel(float level) => Record($"SetLevel({level.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void Ping() => Record("Ping()");

    protected override void OnCreate()
    {
        Record("create");
        onCreate?.Invoke(this);
    }

    protected override void OnFirstRun()
    {
        Record("start");
        onFirstRun?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Record("frame");
        onFrame?.Invoke(this);
    }

    protected override void OnDestroyed()
    {
        Record("destroy");
        onDestroyed?.Invoke(this);
    }
}
