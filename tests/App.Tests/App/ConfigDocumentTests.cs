/*
 * Runs the same texts through TQ_XML_Parser.Parse, which yields the framework's DOM, and through
 * ConfigDocument.Parse, and takes the DOM's answer as the expected one. Documents feeds two
 * theories: one walks both trees side by side with AssertSame, the other gathers the element paths
 * with Paths and looks up ids on each. A separate fact checks FindText against a table of paths
 * and ids kept in a fixture file, and the Broken texts must be refused by both parsers. A text
 * added to Fixtures or Tricky is therefore covered by both theories without further code.
 */
using System.Xml;
using Tanquil.Data;
using Tanquil.Tests.Fixtures.Profiles;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.App;

/// <summary>
/// The configuration document's own reader against the framework's XML DOM: every document the app
/// ships and every test's document reads the same (elements, names, attributes, text), and both
/// refuse the same broken ones.
/// </summary>
public class ConfigDocumentTests
{
    /// <summary>The documents the tests hand the app, beside the shipped one.</summary>
    private static readonly string[] Fixtures =
    [
        ProfileConfigs.AllGames,
        ProfileConfigs.WithGames(6),
        ProfileConfigs.WithGames(),
        "<config><buttons><button id='music'>Music</button><button id='music'>Second</button><button>no id</button></buttons></config>",
        "<config><buttons><button id='music'>Music</button></buttons></config>",
        "<config><games/><copy><game_titles><text id='title_0'>Sand</text></game_titles></copy></config>",
    ];

    /// <summary>What the shipped document does not show but a hand-edited one might.</summary>
    private static readonly string[] Tricky =
    [
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\r\n<!-- a -->\r\n<config>\r\n  <text id=\"a\">one\r\ntwo</text>\r\n</config>\r\n<!-- after -->",
        "<config><text id='a'>  spaced  </text><text id='b'>   </text><text id='c'/></config>",
        "<config><text id='a'>Terms &amp; Conditions &lt;3 &gt; &quot;q&quot; &apos;s&apos; &#233; &#x1F600;</text></config>",
        "<config><text id='a'>a<!-- between -->b<?pi data?>c<b>d</b>e</text></config>",
        "<config><text id='a'><![CDATA[<not> & markup]]>  <![CDATA[  ]]></text></config>",
        "<config><text id=\"a\tb\" other='x\r\ny' n='&#10;'>t</text></config>",
        "<config><links><link id='a'>first</link></links><links><link id='a'>second</link><link id='b'>b</link></links></config>",
        "<config xmlns:p='urn:p'><p:text id='a'>in p</p:text><text p:id='a'>p id</text><text id='a'>plain</text></config>",
        "<config><inner xmlns='urn:d'><text id='a'>default ns</text></inner><text id='a'>none</text></config>",
        "<config><text id='a' xml:space='preserve'>  <b>x</b>  </text></config>",
        "<config>\n\t<deep><er><est id='a'>x</est></er></deep>\n</config>",
    ];

    /// <summary>
    /// Each entry must fail in both parsers, so a text that only one of them refuses does not
    /// belong here. They cover unclosed and crossed tags, a DTD, undeclared entities and prefixes,
    /// bad attributes, a second root and forbidden characters.
    /// </summary>
    private static readonly string[] Broken =
    [
        "", "   ", "text only", "<config>", "<config><a></config>", "<config>\n<a>\n</b></config>",
        "<!DOCTYPE config [<!ENTITY e 'x'>]><config>&e;</config>", "<config>&nbsp;</config>", "<config>a & b</config>",
        "<config a='1' a='2'/>", "<config a=1/>", "<config a='<'/>", "<config/><second/>", "<config/>tail",
        "<config><!-- a -- b --></config>", "<config>]]></config>", "<config>\u0001</config>", "<config>&#0;</config>",
        "<config><p:a/></config>", "<config a='1'b='2'/>", "<config><?xml version='1.0'?></config>", "<config><![CDATA[open</config>",

        // A byte-order mark is the file's business: as a character in the text the DOM refuses it too.
        "\uFEFF<config/>",
    ];

    /// <summary>
    /// The first value of each row is only a label: it is passed to the parsers as the document's
    /// name and shows in failure messages. Fixture and tricky rows are labelled by their index, so
    /// inserting a text in the middle renames the rows after it.
    /// </summary>
    public static TheoryData<string, string> Documents()
    {
        var data = new TheoryData<string, string>
        {
            { "shipped config.xml", File.ReadAllText(Path.Combine(AppHost.RepoAssets, "Localised", "Data", "config.xml")) },
        };
        for (var i = 0; i < Fixtures.Length; i++)
        {
            data.Add($"fixture {i}", Fixtures[i]);
        }

        for (var i = 0; i < Tricky.Length; i++)
        {
            data.Add($"tricky {i}", Tricky[i]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void ReadsLikeTheXmlDom(string name, string text)
    {
        var dom = TQ_XML_Parser.Parse(text, name).DocumentElement!;
        var own = ConfigDocument.Parse(text, name).Root;

        AssertSame(dom, own, dom.Name);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void LooksUpWhatXPathFinds(string name, string text)
    {
        var dom = TQ_XML_Parser.Parse(text, name);
        var own = ConfigDocument.Parse(text, name);

        // Every element path in the document, with every id-like value found on it, and a few that are not.
        var paths = Paths(dom.DocumentElement!, string.Empty).Distinct().ToList();
        // Without a path the loop below would check nothing and still pass; this would happen if
        // the root element were in a namespace.
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            Assert.Equal(dom.SelectNodes(path)!.Count, own.Select(path).Count());
            // The ids are the ones the DOM finds on that path, and "absent" adds a lookup that
            // should miss. Where an id is repeated, the first in document order must win: with two
            // buttons called 'music', both sides have to answer "Music", not "Second".
            foreach (var value in dom.SelectNodes(path)!.OfType<XmlElement>().Select(e => e.GetAttribute("id")).Append("absent").Append(string.Empty).Distinct())
            {
                // The value is placed between single quotes in the XPath, so an id holding an
                // apostrophe would break the expression. A miss gives null here, and First must
                // then give null too.
                var expected = dom.SelectSingleNode($"{path}[@id='{value}']")?.InnerText;
                Assert.True(expected == own.First(path, "id", value)?.InnerText, $"{name}: {path}[@id='{value}']");
            }
        }
    }

    [Fact]
    public void TheShippedDocumentsLookupsAnswerAsBefore()
    {
        // The table of every path and id the app asks for, through the lookup the app uses.
        var text = File.ReadAllText(Path.Combine(AppHost.RepoAssets, "Localised", "Data", "config.xml"));
        var dom = TQ_XML_Parser.Parse(text, "config.xml");
        var config = new TQ_XML_Parser(text);
        var fixture = Path.Combine(AppHost.RepoAssets, "..", "tests", "fixtures", "config-paths.txt");
        // Only lines with a tab are entries: the path stands before it and the id after it. Other
        // lines are passed over, and the check that follows stops an empty table from passing.
        var lines = File.ReadAllLines(fixture).Where(l => l.Contains('\t')).ToList();
        Assert.NotEmpty(lines);
        foreach (var parts in lines.Select(l => l.Split('\t')))
        {
            // Null equals null, so an entry the document lacks passes as long as both lookups find
            // nothing.
            Assert.Equal(dom.SelectSingleNode($"{parts[0]}[@id='{parts[1]}']")?.InnerText, config.FindText(parts[0], "id", parts[1]));
        }

        // Not a plain path: answered by XPath, as before.
        Assert.Equal("Moundel", config.FindText("config/copy/game_titles/text[1]/../text", "id", "title_6"));
    }

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void RefusesWhatTheXmlDomRefuses(string text)
    {
        Assert.Throws<ConfigDocumentException>(() => TQ_XML_Parser.Parse(text, "broken.xml"));
        // The second exception is kept because the wording is checked only for ConfigDocument's
        // own parser. The text stops before the line number, so the number itself is not tested
        // here.
        var e = Assert.Throws<ConfigDocumentException>(() => ConfigDocument.Parse(text, "broken.xml"));
        Assert.StartsWith("The configuration document broken.xml is malformed at line ", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> BrokenDocuments() => [.. Broken];

    /// <summary>
    /// Walks the tree lazily, parents before children: the last tricky document gives config,
    /// config/deep, config/deep/er and config/deep/er/est. Siblings of one name give the same path
    /// again, which is why the caller applies Distinct.
    /// </summary>
    private static IEnumerable<string> Paths(XmlElement e, string parent)
    {
        // XPath's unprefixed names reach only elements in no namespace; a path stops there.
        if (e.NamespaceURI.Length > 0)
        {
            // This drops the whole subtree: under the inner element with the default namespace
            // 'urn:d', the nested text gives no path either.
            yield break;
        }

        var path = parent.Length == 0 ? e.Name : parent + "/" + e.Name;
        yield return path;
        foreach (var child in e.ChildNodes.OfType<XmlElement>().SelectMany(c => Paths(c, path)))
        {
            yield return child;
        }
    }

    /// <summary>
    /// Compares one element and then its children by position, stopping at the first difference.
    /// The growing path in where tells which element failed.
    /// </summary>
    private static void AssertSame(XmlElement dom, ConfigElement own, string where)
    {
        Assert.True(dom.Name == own.Name, $"{where}: name {own.Name}");
        Assert.True(dom.NamespaceURI == own.Namespace, $"{where}: namespace {own.Namespace}");
        // The DOM lists namespace declarations among the attributes, while ConfigElement is
        // expected to leave them out, so both xmlns and xmlns:p are filtered away before
        // comparing.
        var attributes = dom.Attributes.OfType<XmlAttribute>().Where(a => a.Name != "xmlns" && a.Prefix != "xmlns").Select(a => KeyValuePair.Create(a.Name, a.Value));
        Assert.Equal(attributes, own.Attributes);
        // InnerText joins the text of all descendants and skips comments and processing
        // instructions: the tricky text with a comment between a and b must read "abcde".
        Assert.True(dom.InnerText == own.InnerText, $"{where}: text '{own.InnerText}', the DOM's '{dom.InnerText}'");
        var domChildren = dom.ChildNodes.OfType<XmlElement>().ToList();
        var ownChildren = own.Children.ToList();
        // The counts must agree first, since the loop uses one index for both lists.
        Assert.True(domChildren.Count == ownChildren.Count, $"{where}: {ownChildren.Count} children, the DOM's {domChildren.Count}");
        for (var i = 0; i < domChildren.Count; i++)
        {
            AssertSame(domChildren[i], ownChildren[i], where + "/" + domChildren[i].Name);
        }
    }
}
