/*
 * Checks how text is looked up in the configuration XML and how bad documents are refused. Lookups
 * go through TQ_Utils or straight to the parser held in the static TQ_Globals.CONFIG_XML, which
 * one test replaces with a small document of its own. Each lookup test creates an AppHost first,
 * while the refusal test needs just the parser.
 */
using Tanquil.Data;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.App;

public class ConfigurationTests
{
    [Fact]
    public void EveryPathAndIdTheAppQueriesHasCopy()
    {
        using var app = new AppHost(registerContent: false);
        var fixture = Path.Combine(AppHost.RepoAssets, "..", "tests", "fixtures", "config-paths.txt");
        var missing = new List<string>();
        // Each line with a tab holds a path and an id; lines without one are skipped.
        foreach (var line in File.ReadAllLines(fixture).Where(l => l.Contains('\t')))
        {
            var parts = line.Split('\t');
            var node = TQ_Globals.CONFIG_XML.GetNode(parts[0], "id", parts[1]);
            // The null check must come first: a lookup without a match answers "x", which would
            // pass as copy. Games only have to exist; every other node needs text that is not
            // blank.
            if (node is null || (parts[0] != "config/games/game" && TQ_Utils.GetNodeValueFromConfigXML(parts[0], parts[1]).Trim().Length == 0))
            {
                missing.Add(line);
            }
        }

        Assert.Empty(missing);
        Assert.Equal(7, TQ_Globals.CONFIG_XML.GetNodeList("config/games/game")!.Count);
    }

    [Fact]
    public void LookupsTakeTheFirstMatchAndAnswerXWhenThereIsNone()
    {
        using var app = new AppHost(registerContent: false);
        app.ExpectErrors("has no attribute 'id'");
        TQ_Globals.CONFIG_XML = new TQ_XML_Parser(
            "<config><buttons><button id='music'>Music</button><button id='music'>Second</button><button>no id</button></buttons></config>");

        Assert.Equal("Music", TQ_Utils.GetNodeValueFromConfigXML("config/buttons/button", "music"));
        Assert.Equal("x", TQ_Utils.GetNodeValueFromConfigXML("config/buttons/button", "absent"));
        Assert.Equal("x", TQ_Utils.GetNodeValueFromConfigXML("config/buttons/button", "it's"));
        // A missing attribute reads as an empty string, so an empty id finds the third button.
        Assert.Equal("no id", TQ_Globals.CONFIG_XML.GetNode("config/buttons/button", "id", string.Empty)!.InnerText);
        Assert.Equal(string.Empty, TQ_Globals.CONFIG_XML.GetNodeAttribute(TQ_Globals.CONFIG_XML.GetNode("config/buttons")!, "id"));
    }

    [Fact]
    public void WithoutAParsedDocumentTheFileInTheDataFolderIsRead()
    {
        using var app = new AppHost(registerContent: false);
        Assert.Equal("Moundel", TQ_Utils.GetNodeValueFromConfigXML("config/copy/game_titles/text", "title_6"));
    }

    [Theory]
    [InlineData("<config><a></config>", 1)]
    [InlineData("<config>\n<a>\n</b></config>", 3)]
    [InlineData("<!DOCTYPE config [<!ENTITY e 'x'>]><config>&e;</config>", 1)]
    public void MalformedOrUnsafeDocumentsAreRefusedWithTheirPosition(string text, int line)
    {
        var e = Assert.Throws<ConfigDocumentException>(() => new TQ_XML_Parser(text, "test.xml"));
        Assert.Equal(line, e.line);
        Assert.StartsWith("The configuration document test.xml is malformed at line " + line, e.Message, StringComparison.Ordinal);
    }
}
