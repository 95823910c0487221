/*
 * Builds a 27-key letter board and turns key releases into a capped string. ViewStart calls
 * BuildKeys, which fills _letters and adds the keys to the inherited _buttons list. A key event
 * that reaches OnBtnHandler is matched by the key's position in _letters to the same position in
 * _alphabet, so the order of one list must not change without the other. The owner seeds the text
 * with SetString and reads it with GetString.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Controls;

/// <summary>
/// An on-screen letter keyboard in three rows, made from one template key ("LetterKeys/input") and
/// copies of it. The first letter is a capital; the text never grows past its cap and a delete
/// takes back one letter.
/// </summary>
public class TQ_Keyboard : TQ_BaseView
{
    public const string TEMPLATE_PATH = "LetterKeys/input";

    public int maxLength = 12;
    public string inputString = string.Empty;
    public bool uppercase;

    /// <summary>Makes a copy of the template key under the given parent; set by the builder of the keyboard.</summary>
    public Func<Transform, TQ_Button>? keyBuilder;

    protected List<TQ_Button> _letters = [];
    protected string[] _alphabet =
    [
        "q", "w", "e", "r", "t", "y", "u", "i", "o", "p",
        "a", "s", "d", "f", "g", "h", "j", "k", "l",
        "z", "x", "c", "v", "b", "n", "m", "<",
    ];

    protected string _deleteCode = "<";
    /// <summary>
    /// The row sizes add up to the 27 entries of _alphabet, and _offsets needs one entry per row.
    /// </summary>
    protected int[] _layout = [10, 9, 8];
    protected float[] _offsets = [0f, 22.5f, 45f];
    protected float _gapx = 45f;
    protected float _gapy = 56f;

    public IReadOnlyList<TQ_Button> letters => _letters;

    public string GetString() => inputString;

    /// <summary>
    /// Null becomes an empty string and text past maxLength is cut: with a cap of 12, a text of 15
    /// characters keeps its first 12.
    /// </summary>
    public void SetString(string val) => inputString = Capped(val ?? string.Empty);

    public void HideKeyboard()
    {
        foreach (var key in _letters)
        {
            if (!key.isDestroyed)
            {
                key.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>A hook for every key made, to give it its own look.</summary>
    public virtual void CustomizeButton(TQ_Button btn)
    {
    }

    public override void Init()
    {
        for (var i = 0; i < _letters.Count && i < _alphabet.Length; i++)
        {
            _letters[i].label = _alphabet[i].ToLowerInvariant();
        }

        base.Init();
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        var index = _letters.IndexOf(btn);
        if (index < 0 || index >= _alphabet.Length)
        {
            return;
        }

        var key = _alphabet[index];
        if (key == _deleteCode)
        {
            if (inputString.Length > 0)
            {
                inputString = inputString[..^1];
            }

            return;
        }

        // An empty string gives a capital whatever uppercase says, so deleting back to nothing
        // makes the next letter a capital again.
        var letter = inputString.Length == 0 || uppercase ? key.ToUpperInvariant() : key.ToLowerInvariant();
        if (inputString.Length < maxLength)
        {
            inputString += letter;
        }
    }

    protected override void ViewStart()
    {
        BuildKeys();
        base.ViewStart();
    }

    protected override void OnDestroy()
    {
        // _letters holds the template as well as its copies, so the template is destroyed here
        // too.
        foreach (var key in _letters)
        {
            engine.Destroy(key.gameObject);
        }

        _letters.Clear();
        base.OnDestroy();
    }

    private void BuildKeys()
    {
        var template = transform.Find(TEMPLATE_PATH)?.gameObject.GetComponent<TQ_Button>();
        if (template is null)
        {
            error("No key template at " + TEMPLATE_PATH + "; the keyboard has no keys");
            return;
        }

        var parent = template.transform.parent;
        var origin = template.transform.localPosition;
        var row = 0;
        var col = 0;
        for (var i = 0; i < _alphabet.Length; i++)
        {
            // The template itself serves as key 0 and only the other 26 are copies; without a
            // keyBuilder the board keeps that one key.
            TQ_Button? key = i == 0 ? template : keyBuilder?.Invoke(parent ?? transform);
            if (key is null)
            {
                error("No way to copy the key template; the keyboard stops at " + i + " keys");
                break;
            }

            key.transform.SetParent(parent);
            // For "s", i = 11 gives row 1 and col 1: x is origin.X + 22.5 + 45 = origin.X + 67.5,
            // and y is origin.Y - 56.
            key.transform.localPosition = new Vector3(origin.X + _offsets[row] + (_gapx * col), origin.Y - (_gapy * row), 10);
            key.gameObject.name = i == 0 ? template.gameObject.name : "input_" + _alphabet[i];
            key.label = _alphabet[i];
            CustomizeButton(key);
            _letters.Add(key);
            if (!_buttons.Contains(key))
            {
                _buttons.Add(key);
            }

            col++;
            // Keys beyond the layout would stay in the last row, which keeps row a valid index
            // into _layout and _offsets.
            if (col >= _layout[row] && row < _layout.Length - 1)
            {
                row++;
                col = 0;
            }
        }
    }

    private string Capped(string text) => text.Length > maxLength ? text[..maxLength] : text;
}
