using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>The parents' scenes' shared steps: configuration text, button labels, the random decoration, page requests.</summary>
public static class ParentsCopy
{
    public const string LINKS = "config/links/link";
    public const string BUTTONS = "config/buttons/button";
    public const string FRIMBLES_PREFIX = "frimbles_0";
    public const int FRIMBLES_COUNT = 7;

    public static string Text(string path, string id) => TQ_Utils.GetNodeValueFromConfigXML(path, id);

    /// <summary>Sets a button's label (its child "label") to a configuration button text.</summary>
    public static void Label(TQ_Button? button, string id)
    {
        if (button?.transform.Find("label")?.gameObject.GetComponent<TQ_TextField>() is { } field)
        {
            field.text = TQ_Utils.SanitizeString(Text(BUTTONS, id));
        }
    }

    /// <summary>Sets the text field at the path below the view.</summary>
    public static TQ_TextField? Field(Component view, string path, string text)
    {
        var field = view.transform.Find(path)?.gameObject.GetComponent<TQ_TextField>();
        if (field is not null)
        {
            field.text = TQ_Utils.SanitizeString(text);
        }

        return field;
    }

    /// <summary>The decoration "frimbles_01" … "frimbles_07", one at random.</summary>
    public static string PickFrimbles(Component view, string path)
    {
        var n = view.engine.random.Range(1, FRIMBLES_COUNT + 1);
        var name = FRIMBLES_PREFIX + n;
        if (view.transform.Find(path)?.gameObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.spriteName = name;
        }

        return name;
    }

    /// <summary>The hand-over of a web page request for "WebViewGeneric".</summary>
    public static KeyValueObject PageRequest(string name, string urlId, string offlineId)
    {
        var kvo = new KeyValueObject();
        kvo.SetKeyValue("name", name);
        kvo.SetKeyValue("url", Text(LINKS, urlId));
        kvo.SetKeyValue("url_offline", Text(LINKS, offlineId));
        return kvo;
    }

    /// <summary>The button of that object name anywhere below the view.</summary>
    public static TQ_Button? Button(Component view, string name) => FindBelow(view.transform, name);

    private static TQ_Button? FindBelow(Transform t, string name)
    {
        foreach (var child in t.children)
        {
            if (child.gameObject.name == name && child.gameObject.GetComponent<TQ_Button>() is { } b)
            {
                return b;
            }

            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
