/*
 * Turns configuration text into a tree of ConfigElement objects in one forward pass, then answers
 * path lookups on that tree. Parse makes a new Reader for each text; the Reader's methods share
 * one cursor, one text buffer and a stack of namespace scopes, and ReadElement and ReadContent
 * call each other for nested elements. A rule broken in the text is thrown through Error, so the
 * caller gets a whole tree or an exception, not part of a tree. IsSimplePath tells whether a path
 * suits Select and First, which split it without checking it themselves.
 */
using System.Text;

namespace Tanquil.Data;

/// <summary>
/// The configuration document read by a small reader of its own: elements, attributes, text,
/// comments, CDATA and the five named entities, with the same well-formedness rules and whitespace
/// handling as the framework's XML DOM (whitespace-only text between elements is dropped, line ends
/// become "\n", whitespace in attribute values becomes spaces). A document type declaration is
/// refused, as the app's XML settings refuse it. It answers the lookups the app makes at start-up
/// (a plain element path, optionally with one attribute's value) without loading the XML stack.
/// </summary>
public sealed class ConfigDocument
{
    private ConfigDocument(ConfigElement root)
    {
        this.Root = root;
    }

    /// <summary>
    /// Set for every parsed document, since ReadDocument throws when the text holds no root
    /// element.
    /// </summary>
    public ConfigElement Root { get; }

    /// <summary>Parses the text; a malformed document throws <see cref="ConfigDocumentException"/> with its line and position.</summary>
    public static ConfigDocument Parse(string text, string sourceName) => new(new Reader(text, sourceName).ReadDocument());

    /// <summary>
    /// True for a path of element names joined by "/" ("config/copy/game_titles/text"), the only
    /// kind this reader answers; anything else is XPath for the full DOM.
    /// </summary>
    public static bool IsSimplePath(string path)
    {
        if (path.Length == 0)
        {
            return false;
        }

        // Empty steps fail the test below, so "/config", "config/" and "config//copy" are all
        // refused. XPath forms such as "*", ".." and "text[1]" fail on their first or a later
        // character.
        foreach (var step in path.Split('/'))
        {
            // IsNameStart lets a colon through because the Reader reads prefixed names whole, so
            // it is refused separately here: Matches finds only elements in no namespace, and a
            // prefixed step could not be answered.
            if (step.Length == 0 || !Reader.IsNameStart(step[0]) || step.Contains(':', StringComparison.Ordinal))
            {
                return false;
            }

            foreach (var c in step)
            {
                if (!Reader.IsNameChar(c))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Every element on the path from the document, in document order (an XPath child path's result).</summary>
    public IEnumerable<ConfigElement> Select(string path)
    {
        var steps = path.Split('/');
        // The first step names the root itself, not a child of it. If the root has a default
        // namespace, as in <config xmlns="urn:x">, nothing matches and the result is empty.
        if (!Matches(Root, steps[0]))
        {
            return [];
        }

        IEnumerable<ConfigElement> current = [Root];
        for (var i = 1; i < steps.Length; i++)
        {
            // The query runs only when the result is enumerated, after this loop has ended. Each
            // lambda therefore needs its own copy of the step; reading steps[i] inside it would
            // use the final i, which is past the end of the array.
            var step = steps[i];
            current = current.SelectMany(e => e.Children.Where(c => Matches(c, step)));
        }

        return current;
    }

    /// <summary>The first element on the path whose attribute has this value, as "path[@attribute='value']" finds it.</summary>
    public ConfigElement? First(string path, string attribute, string value) =>
        Select(path).FirstOrDefault(e => e.Attribute(attribute) == value);

    // An unprefixed XPath name matches only an element in no namespace.
    private static bool Matches(ConfigElement e, string name) => e.Namespace.Length == 0 && e.Name == name;

    private sealed class Reader
    {
        private const string XmlNamespace = "http://www.w3.org/XML/1998/namespace";

        /// <summary>
        /// Kept whole for the life of the Reader, because Error works out the line and position
        /// from it only when something fails.
        /// </summary>
        private readonly string _text;
        private readonly string _source;
        /// <summary>
        /// Shared by ReadText and ReadAttributeValue, which each clear it first and copy the result
        /// out. That works because neither reads an element while it is filling the buffer.
        /// </summary>
        private readonly StringBuilder _buffer = new();
        /// <summary>
        /// One dictionary for each open element, innermost last, from prefix to namespace; the
        /// empty key is the default namespace. An element without declarations still gets an empty
        /// dictionary, so each push is matched by one removal.
        /// </summary>
        private readonly List<Dictionary<string, string>> _scopes = [];
        /// <summary>
        /// Index of the next unread character. Each reading method starts at it and leaves it just
        /// after what it consumed.
        /// </summary>
        private int _at;

        public Reader(string text, string source)
        {
            _text = text;
            _source = source;
        }

        /// <summary>
        /// The colon counts as a name character so that a prefixed name is read in one piece;
        /// NamespaceOf splits it later.
        /// </summary>
        public static bool IsNameStart(char c) => char.IsLetter(c) || c == '_' || c == ':' || c > 0x7F;

        public static bool IsNameChar(char c) => IsNameStart(c) || char.IsDigit(c) || c is '-' or '.';

        /// <summary>
        /// Reads the prolog, the single root and whatever follows it. Only white space, comments
        /// and processing instructions may stand beside the root, so a byte order mark left at the
        /// start of the text is reported as text outside the root.
        /// </summary>
        public ConfigElement ReadDocument()
        {
            // Tested before any space is skipped, since a declaration is allowed only at index 0.
            // The space test lets "<?xml?>" fall through to the loop, where it is refused. The
            // declaration's own contents are not interpreted.
            if (StartsWith("<?xml") && _at + 5 < _text.Length && IsSpace(_text[_at + 5]))
            {
                SkipProcessingInstruction(declarationAllowed: true);
            }

            ConfigElement? root = null;
            while (true)
            {
                SkipSpace();
                if (_at >= _text.Length)
                {
                    break;
                }

                if (StartsWith("<!--"))
                {
                    SkipComment();
                }
                else if (StartsWith("<?"))
                {
                    SkipProcessingInstruction(declarationAllowed: false);
                }
                else if (StartsWith("<!DOCTYPE"))
                {
                    // Must come before the general '<' cases, or a DOCTYPE would be read as an
                    // element and fail with a misleading message about a missing name.
                    throw Error("a document type declaration (DTD) is not allowed");
                }
                else if (_text[_at] == '<' && root is null)
                {
                    root = ReadElement(null);
                }
                else if (_text[_at] == '<')
                {
                    throw Error("there are several root elements");
                }
                else
                {
                    throw Error("there is text outside the root element");
                }
            }

            return root ?? throw Error("the root element is missing");
        }

        /// <summary>
        /// Reads one element from its '&lt;' to the end of its end tag and attaches it to the
        /// parent. Attributes are collected first and resolved afterwards, because a prefix may be
        /// used earlier in the tag than the xmlns attribute that declares it.
        /// </summary>
        private ConfigElement ReadElement(ConfigElement? parent)
        {
            _at++;
            var name = ReadName();
            var attributes = new List<(string name, string value, int at)>();
            var scope = new Dictionary<string, string>(StringComparer.Ordinal);
            while (true)
            {
                var hadSpace = SkipSpace();
                Need("the start tag is not closed");
                var c = _text[_at];
                // Leaves the cursor on '>' or '/', which decides further down whether there is
                // content to read. A '/' without '>' goes on as if an attribute began there and
                // ends in an error.
                if (c == '>' || (c == '/' && StartsWith("/>")))
                {
                    break;
                }

                // Checked after the end-of-tag test, so <a b="1"> passes while <a b="1"c="2"> is
                // refused.
                if (!hadSpace)
                {
                    throw Error("attributes need white space between them");
                }

                // Kept so that a duplicate or an undeclared prefix is reported where the attribute
                // starts, although the cursor has moved on by then.
                var at = _at;
                var attribute = ReadName();
                SkipSpace();
                Expect('=', $"'=' is missing after the attribute '{attribute}'");
                SkipSpace();
                var value = ReadAttributeValue();
                if (attributes.Exists(a => a.name == attribute))
                {
                    throw Error($"the attribute '{attribute}' is given twice", at);
                }

                attributes.Add((attribute, value, at));
                if (attribute == "xmlns")
                {
                    scope[string.Empty] = value;
                }
                else if (attribute.StartsWith("xmlns:", StringComparison.Ordinal))
                {
                    // The name after the six characters of "xmlns:" is the key, so
                    // xmlns:cfg="urn:x" stores "cfg".
                    scope[attribute[6..]] = value;
                }
            }

            // Pushed before any name is resolved, since an element's own declarations apply to its
            // own name and attributes.
            _scopes.Add(scope);
            var element = new ConfigElement(name, NamespaceOf(name, isElement: true, _at), parent);
            foreach (var (attribute, value, at) in attributes)
            {
                // Declarations live only in the scopes and are not added to the element's
                // attributes.
                if (attribute == "xmlns" || attribute.StartsWith("xmlns:", StringComparison.Ordinal))
                {
                    continue;
                }

                // Checked only for the error a prefix nobody declared is.
                _ = NamespaceOf(attribute, isElement: false, at);
                element.Attributes.Add(new(attribute, value));
            }

            // Attached before its content is read, and after its attributes are complete, because
            // PreservesSpace looks at this element's attributes as soon as ReadContent starts.
            parent?.Add(element);
            if (_text[_at] == '/')
            {
                _at += 2;
                _scopes.RemoveAt(_scopes.Count - 1);
                return element;
            }

            _at++;
            ReadContent(element, name);
            _scopes.RemoveAt(_scopes.Count - 1);
            return element;
        }

        /// <summary>
        /// Reads up to and including the matching end tag. Text is added in separate pieces
        /// wherever a comment, CDATA section or child interrupts it, and each piece is judged for
        /// white space alone.
        /// </summary>
        private void ReadContent(ConfigElement element, string name)
        {
            // Worked out once, as the attributes of this element and its ancestors are already
            // complete.
            var preserve = PreservesSpace(element);
            while (true)
            {
                Need($"the element '{name}' is not closed");
                if (_text[_at] != '<')
                {
                    var text = ReadText();
                    if (preserve || !IsAllSpace(text))
                    {
                        element.Add(text);
                    }

                    continue;
                }

                if (StartsWith("</"))
                {
                    _at += 2;
                    var at = _at;
                    var end = ReadName();
                    // Compares the names as written, prefix included, so two prefixes for one
                    // namespace do not close each other.
                    if (end != name)
                    {
                        throw Error($"the start tag '{name}' does not match the end tag '{end}'", at);
                    }

                    SkipSpace();
                    Expect('>', $"the end tag '{end}' is not closed");
                    return;
                }

                if (StartsWith("<!--"))
                {
                    SkipComment();
                }
                else if (StartsWith("<![CDATA["))
                {
                    _at += 9;
                    var close = _text.IndexOf("]]>", _at, StringComparison.Ordinal);
                    if (close < 0)
                    {
                        throw Error("a CDATA section is not closed");
                    }

                    CheckChars(_at, close);
                    // Added even when it is only white space, unlike ordinary text, and with no
                    // entity decoding: "&amp;" in CDATA stays five characters.
                    element.Add(Normalise(_text.AsSpan(_at, close - _at)));
                    _at = close + 3;
                }
                else if (StartsWith("<?"))
                {
                    // Refuses a second XML declaration here, while other instructions are skipped.
                    SkipProcessingInstruction(declarationAllowed: false);
                }
                else if (StartsWith("<!"))
                {
                    // Reached only after comments and CDATA have been ruled out, so this also
                    // refuses a DOCTYPE inside an element.
                    throw Error("unexpected markup");
                }
                else
                {
                    ReadElement(element);
                }
            }
        }

        /// <summary>
        /// Stops at '&lt;' or the end of the text without consuming it; ReadContent decides what
        /// follows. A '&lt;' written as "&amp;lt;" goes into the buffer through ReadReference and
        /// so cannot end the text.
        /// </summary>
        private string ReadText()
        {
            _buffer.Clear();
            while (_at < _text.Length && _text[_at] != '<')
            {
                var c = _text[_at];
                if (c == '&')
                {
                    ReadReference();
                    continue;
                }

                // Only the literal three characters are refused; "]]&gt;" passes, since the cursor
                // never sees them together.
                if (c == ']' && StartsWith("]]>"))
                {
                    throw Error("']]>' may not stand in text");
                }

                AppendChar(attribute: false);
            }

            return _buffer.ToString();
        }

        private string ReadAttributeValue()
        {
            Need("an attribute value is missing");
            var quote = _text[_at];
            if (quote is not ('"' or '\''))
            {
                throw Error("an attribute value must be in quotes");
            }

            _at++;
            _buffer.Clear();
            while (true)
            {
                Need("an attribute value is not closed");
                var c = _text[_at];
                // Only the quote that opened the value closes it, so the other kind may stand
                // inside.
                if (c == quote)
                {
                    _at++;
                    return _buffer.ToString();
                }

                if (c == '<')
                {
                    throw Error("'<' may not stand in an attribute value");
                }

                if (c == '&')
                {
                    ReadReference();
                }
                else
                {
                    AppendChar(attribute: true);
                }
            }
        }

        /// <summary>Appends the character at the cursor with line ends made "\n" (a space in an attribute).</summary>
        private void AppendChar(bool attribute)
        {
            var c = _text[_at];
            if (c == '\r')
            {
                // A "\r\n" pair is consumed as one line end: "a\r\nb" becomes "a\nb" in text and
                // "a b", with a single space, in an attribute.
                _at += _at + 1 < _text.Length && _text[_at + 1] == '\n' ? 2 : 1;
                _buffer.Append(attribute ? ' ' : '\n');
                return;
            }

            // Has to run before the surrogate branch, as it guarantees that a high surrogate is
            // followed by a low one and that the next index exists.
            CheckChar(_at);
            if (char.IsHighSurrogate(c))
            {
                _buffer.Append(c).Append(_text[_at + 1]);
                _at += 2;
                return;
            }

            _buffer.Append(attribute && c is '\t' or '\n' ? ' ' : c);
            _at++;
        }

        /// <summary>
        /// Decodes the reference at the cursor straight into the buffer, bypassing AppendChar. So
        /// "&amp;#10;" in an attribute stays a line end, while a typed line end becomes a space.
        /// </summary>
        private void ReadReference()
        {
            var start = _at;
            var semicolon = _text.IndexOf(';', _at);
            // The semicolon must come within 12 characters, so a bare '&' is not paired with one
            // far along the text.
            if (semicolon < 0 || semicolon - _at > 12)
            {
                throw Error("'&' must start an entity reference (write &amp;)");
            }

            var body = _text.AsSpan(_at + 1, semicolon - _at - 1);
            // Moved past the semicolon before decoding; the errors below therefore pass the saved
            // start.
            _at = semicolon + 1;
            switch (body)
            {
                case "lt":
                    _buffer.Append('<');
                    return;
                case "gt":
                    _buffer.Append('>');
                    return;
                case "amp":
                    _buffer.Append('&');
                    return;
                case "quot":
                    _buffer.Append('"');
                    return;
                case "apos":
                    _buffer.Append('\'');
                    return;
            }

            if (body.Length > 1 && body[0] == '#')
            {
                // For "&#x41;" the body is "#x41", the digits are "41" and the code is 65, giving
                // "A"; "&#65;" gives the same. Only a small 'x' marks hexadecimal, so "&#X41;"
                // fails to parse as decimal.
                var hex = body[1] == 'x';
                var digits = body[(hex ? 2 : 1)..];
                // These number styles refuse signs and spaces. IsXmlChar then refuses surrogates
                // and values out of range, for which ConvertFromUtf32 would throw its own
                // exception.
                if (digits.Length > 0 && int.TryParse(digits, hex ? System.Globalization.NumberStyles.AllowHexSpecifier : System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code)
                    && IsXmlChar(code))
                {
                    _buffer.Append(char.ConvertFromUtf32(code));
                    return;
                }

                throw Error($"'&{body};' is not a valid character", start);
            }

            throw Error($"the entity '{body}' is not declared", start);
        }

        private string ReadName()
        {
            var start = _at;
            if (_at >= _text.Length || !IsNameStart(_text[_at]))
            {
                throw Error("a name was expected");
            }

            while (_at < _text.Length && IsNameChar(_text[_at]))
            {
                _at++;
            }

            return _text[start.._at];
        }

        /// <summary>
        /// Resolves a name against the open scopes, so the element's own scope must already be
        /// pushed. The position is used only for the error.
        /// </summary>
        private string NamespaceOf(string name, bool isElement, int at)
        {
            var colon = name.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                // Unprefixed attributes are in no namespace; unprefixed elements in the default one.
                return isElement ? Lookup(string.Empty) ?? string.Empty : string.Empty;
            }

            var prefix = name[..colon];
            // This prefix is bound without a declaration, which is what lets xml:space be used in
            // any document.
            if (prefix == "xml")
            {
                return XmlNamespace;
            }

            // A prefix bound to an empty value counts as undeclared. For the default namespace an
            // empty value is valid and puts elements back in no namespace.
            return Lookup(prefix) is { Length: > 0 } ns ? ns : throw Error($"'{prefix}' is an undeclared prefix", at);
        }

        private string? Lookup(string prefix)
        {
            // Goes from the innermost element outwards, so a nearer declaration hides an outer one
            // for the same prefix.
            for (var i = _scopes.Count - 1; i >= 0; i--)
            {
                if (_scopes[i].TryGetValue(prefix, out var ns))
                {
                    return ns;
                }
            }

            return null;
        }

        /// <summary>
        /// The nearest element with "preserve" or "default" decides; any other value is passed over
        /// and the search goes on to the parent. Without either, white space is not preserved.
        /// </summary>
        private static bool PreservesSpace(ConfigElement element)
        {
            for (var e = element; e is not null; e = e.Parent)
            {
                switch (e.Attribute("xml:space"))
                {
                    case "preserve":
                        return true;
                    case "default":
                        return false;
                }
            }

            return false;
        }

        private void SkipComment()
        {
            var start = _at;
            // Steps over "<!--" first, so its own dashes cannot serve as the end: "<!-->" does not
            // close itself.
            _at += 4;
            var close = _text.IndexOf("--", _at, StringComparison.Ordinal);
            if (close < 0)
            {
                throw Error("a comment is not closed", start);
            }

            // The first "--" must be the end. "<!-- a -- b -->" is refused at the inner dashes,
            // and so is a comment ending in "--->".
            if (close + 2 >= _text.Length || _text[close + 2] != '>')
            {
                throw Error("a comment may not hold '--'", close);
            }

            CheckChars(_at, close);
            _at = close + 3;
        }

        private void SkipProcessingInstruction(bool declarationAllowed)
        {
            var start = _at;
            _at += 2;
            var target = ReadName();
            // The name is compared without regard to case, so "<?XML" is refused too, while a
            // longer target such as "xml-stylesheet" is allowed.
            if (target.Equals("xml", StringComparison.OrdinalIgnoreCase) && !declarationAllowed)
            {
                throw Error("an XML declaration may only stand at the very start", start);
            }

            var close = _text.IndexOf("?>", _at, StringComparison.Ordinal);
            if (close < 0)
            {
                throw Error("a processing instruction is not closed", start);
            }

            CheckChars(_at, close);
            _at = close + 2;
        }

        /// <summary>
        /// Returns whether it moved, which ReadElement uses to insist on space before an attribute.
        /// </summary>
        private bool SkipSpace()
        {
            var start = _at;
            while (_at < _text.Length && IsSpace(_text[_at]))
            {
                _at++;
            }

            return _at > start;
        }

        private void Expect(char c, string problem)
        {
            if (_at >= _text.Length || _text[_at] != c)
            {
                throw Error(problem);
            }

            _at++;
        }

        /// <summary>
        /// Guards the indexing that follows it, turning an early end of the text into a reported
        /// error instead of an index exception.
        /// </summary>
        private void Need(string problem)
        {
            if (_at >= _text.Length)
            {
                throw Error(problem);
            }
        }

        /// <summary>
        /// Text that ends too soon compares as unequal, so callers need no length check.
        /// </summary>
        private bool StartsWith(string s) => string.CompareOrdinal(_text, _at, s, 0, s.Length) == 0;

        private void CheckChars(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                CheckChar(i);
                // CheckChar has already confirmed the pair, so its low half is stepped over;
                // checked on its own it would be refused.
                if (char.IsHighSurrogate(_text[i]))
                {
                    i++;
                }
            }
        }

        /// <summary>
        /// Below U+0020 only tab, line feed and carriage return are allowed. A low surrogate is
        /// refused because callers step over valid pairs, so one met here has no partner.
        /// </summary>
        private void CheckChar(int i)
        {
            var c = _text[i];
            var ok = c >= 0x20 ? c is not ('\uFFFE' or '\uFFFF') && !char.IsLowSurrogate(c) && (!char.IsHighSurrogate(c) || (i + 1 < _text.Length && char.IsLowSurrogate(_text[i + 1])))
                : c is '\t' or '\n' or '\r';
            if (!ok)
            {
                throw Error($"the character U+{(int)c:X4} may not stand in XML", i);
            }
        }

        /// <summary>CDATA's text with its line ends made "\n".</summary>
        private static string Normalise(ReadOnlySpan<char> raw) => raw.ToString().Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');

        /// <summary>
        /// Just the four XML white space characters. char.IsWhiteSpace would also take a no-break
        /// space, and text made only of those would then be dropped.
        /// </summary>
        private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

        private static bool IsAllSpace(string s)
        {
            foreach (var c in s)
            {
                if (!IsSpace(c))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Works on whole code points from numeric references, unlike CheckChar, which sees UTF-16
        /// units; the gap from 0xD800 to 0xDFFF leaves out the surrogates.
        /// </summary>
        private static bool IsXmlChar(int code) =>
            code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

        /// <summary>
        /// Returns the exception for the caller to throw, which lets it stand in "?? throw"
        /// expressions. Without a position it reports the cursor, held to the end of the text.
        /// </summary>
        private ConfigDocumentException Error(string reason, int? at = null)
        {
            var where = Math.Min(at ?? _at, _text.Length);
            var line = 1;
            var lineStart = 0;
            for (var i = 0; i < where; i++)
            {
                if (_text[i] == '\n' || (_text[i] == '\r' && (i + 1 >= _text.Length || _text[i + 1] != '\n')))
                {
                    line++;
                    lineStart = i + 1;
                }
            }

            return new ConfigDocumentException(_source, line, where - lineStart + 1, reason, new FormatException(reason));
        }
    }
}
