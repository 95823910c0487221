using System.Globalization;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Games.Common.Sprites;

/// <summary>Shows one of its children at a time (sorted by name), with an optional "n" label.</summary>
public class ScreenSwitcher : TQ_Base
{
    public int activeScreenIndex;
    public TQ_TextField? numberLabel;
    public List<GameObject> childObjs = [];

    public void setScreen(int newIndex)
    {
        if (newIndex < 0 || newIndex >= childObjs.Count)
        {
            warn("setScreen(" + newIndex.ToString(CultureInfo.InvariantCulture) + ") - there are " + childObjs.Count.ToString(CultureInfo.InvariantCulture) + " screens");
            return;
        }

        foreach (var child in childObjs)
        {
            child.SetActive(false);
        }

        childObjs[newIndex].SetActive(true);
        activeScreenIndex = newIndex;
        if (numberLabel is not null)
        {
            numberLabel.text = (newIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void nextScreen() => MoveTo(activeScreenIndex + 1);

    public void previousScreen() => MoveTo(activeScreenIndex - 1);

    // Not the base's start, which also runs at creation: the camera and the children are settled only by the first frame.
    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        childObjs = [.. transform.children.Select(t => t.gameObject).Where(g => !g.isDestroyed).OrderBy(g => g.name, StringComparer.Ordinal)];
        setScreen(activeScreenIndex);
        engine.system.orientation = ScreenOrientation.AutoRotation;
    }

    private void MoveTo(int index)
    {
        var clamped = Math.Clamp(index, 0, Math.Max(0, childObjs.Count - 1));
        if (clamped != activeScreenIndex && childObjs.Count > 0)
        {
            setScreen(clamped);
        }
    }
}
