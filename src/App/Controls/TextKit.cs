using System.Numerics;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Content;

/// <summary>
/// Text fields for prefabs: a text mesh with a <see cref="TQ_TextField"/> on it, drawn on a named
/// sorting layer, with an optional box the text is shrunk to fit.
/// </summary>
public static class TextKit
{
    public const string UiLayer = "UI";
    public const string PopupLayer = "Popup";

    /// <summary>Names the UI and popup sorting layers, which text fields take by name.</summary>
    public static void DefineLayers()
    {
        SortingLayers.Define(UiLayer, TQ_Globals.SORTING_LAYER_UI);
        SortingLayers.Define(PopupLayer, TQ_Globals.SORTING_LAYER_POPUP);
    }

    public static string LayerName(int layer) => layer switch
    {
        TQ_Globals.SORTING_LAYER_UI => UiLayer,
        TQ_Globals.SORTING_LAYER_POPUP => PopupLayer,
        _ => SortingLayers.Default,
    };

    public static TQ_TextField Field(Engine engine, string name, string text, Transform parent, Vector2 position, float size, Colour colour,
        int sortingLayer, int order, Vector2? box = null)
    {
        DefineLayers();
        var mesh = SceneKit.Text(engine, name, text, parent, new Vector3(position, 0), size, colour, sortingLayer, order);
        if (box is { } b)
        {
            mesh.gameObject.AddComponent<BoxCollider2D>(c => c.size = b);
        }

        return mesh.gameObject.AddComponent<TQ_TextField>(f =>
        {
            f.textSortingLayerName = LayerName(sortingLayer);
            f.textSortingOrder = order;
            f.defaultText = text;
        });
    }
}
