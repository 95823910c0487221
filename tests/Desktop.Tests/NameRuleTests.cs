/*
 * Compiles small C# sources in memory, runs the NameRule analyzer over them and checks which
 * declarations it reports. Diagnostics builds the compilation and returns the rule's findings.
 * Flag cuts each message down to its kind and name and sorts the results, so a test can compare a
 * whole list at once. The list of kept names reaches the analyzer as an additional file that
 * ListFile serves from memory.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;
using Tanquil.NamingAnalyzer;

namespace Tanquil.Desktop.Tests;

/// <summary>The house naming rule on small sources: what it flags, what it leaves, and the list of kept names.</summary>
public sealed class NameRuleTests
{
    /// <summary>
    /// Names that must pass stand beside names that must not: _ticks and Shared pass where ticks is
    /// flagged, and the locals and malloc_trim pass too. Adding or renaming a declaration here can
    /// change the expected list below.
    /// </summary>
    private const string Source = """
        using System.Runtime.InteropServices;

        public interface IHandler { void onPress(); int count { get; } }

        public abstract class Base { public abstract void update(); }

        public sealed class TQ_Legacy { }

        public sealed record GameDataVO(int Id);

        public enum Mode { Idle, fast_mode }

        public sealed class Fresh : Base, IHandler
        {
            public const string SCENE_NAME = "x";
            public const string SceneName = "y";
            private const int limit = 3;
            private int _ticks;
            private int ticks;
            private static readonly int Shared = 1;
            public int isReady;
            public int Ready { get; set; }
            public int instance { get; set; }
            public event System.Action? onDone;

            public void onPress() { }
            public int count => _ticks + ticks + Shared + limit;
            public override void update() { }
            public void doThing() { int localValue = 1; Inner(localValue); static void Inner(int v) { } }

            [DllImport("libc")]
            private static extern int malloc_trim(nuint pad);
        }
        """;

    [Fact]
    public async Task NewNamesAreFlaggedByKindWhileListedNamesImplementationsAndNativeOnesPass()
    {
        // An entry is a kind and a name, and a '#' may open a line or follow an entry. The field
        // entry matches nothing in Source, where instance is a property.
        var list = """
            # kept
            type TQ_Legacy
            property instance   # the game's singletons
            field instance
            """;

        // Flag sorts ordinally, so the expected names must be in that order too: "const
        // SCENE_NAME" precedes "const limit" because capitals sort before small letters.
        var flagged = await Flag(Source, list);

        // The interface's and the base's own declarations are flagged once each; Fresh's
        // implementations and override follow them and are not.
        Assert.Equal(
            [
                "const SCENE_NAME", "const limit", "enum-member fast_mode", "event onDone", "field isReady", "field ticks",
                "method doThing", "method onPress", "method update", "property count", "type GameDataVO",
            ],
            flagged);
    }

    [Fact]
    public async Task WithoutTheListTheLegacyNamesAreFlaggedAndTheMessageSaysHowToKeepOne()
    {
        var flagged = await Flag(Source, list: null);
        Assert.Contains("type TQ_Legacy", flagged);
        Assert.Contains("property instance", flagged);

        // Probe itself follows the rule, so the property is the one finding Assert.Single can
        // meet.
        var diagnostics = await Diagnostics("public sealed class Probe { public int isReady { get; set; } }", null);
        var message = Assert.Single(diagnostics).GetMessage(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("properties are PascalCase", message, StringComparison.Ordinal);
        Assert.Contains("'property isReady'", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The slice depends on the message's wording: it starts after the first "as '" and drops the
    /// last two characters, the closing quote and one more. A message ending in "as 'field
    /// isReady'." gives "field isReady".
    /// </summary>
    private static async Task<List<string>> Flag(string source, string? list) =>
        (await Diagnostics(source, list))
            .Select(d => d.GetMessage(System.Globalization.CultureInfo.InvariantCulture))
            .Select(m => m[(m.IndexOf("as '", StringComparison.Ordinal) + 4)..^2])
            .Order(StringComparer.Ordinal)
            .ToList();

    private static async Task<ImmutableArray<Diagnostic>> Diagnostics(string source, string? list)
    {
        // The compilation is analyzed but not emitted, and compiler errors are not among the
        // results, so a mistake in a test source does not announce itself.
        var compilation = CSharpCompilation.Create(
            "Probe",
            [CSharpSyntaxTree.ParseText(source)],
            [MetadataReference.CreateFromFile(typeof(object).Assembly.Location), MetadataReference.CreateFromFile(typeof(System.Runtime.InteropServices.DllImportAttribute).Assembly.Location)],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A null list means no additional file at all, which differs from a file with no entries.
        ImmutableArray<AdditionalText> files = list is null ? [] : [new ListFile(list)];
        var withRule = compilation.WithAnalyzers([new NameRule()], new AnalyzerOptions(files));
        return (await withRule.GetAnalyzerDiagnosticsAsync()).Where(d => d.Id == NameRule.Id).ToImmutableArray();
    }

    private sealed class ListFile(string text) : AdditionalText
    {
        /// <summary>
        /// The path is only a label for the analyzer; the text comes from the constructor and
        /// nothing is opened here.
        /// </summary>
        public override string Path => "/repo/docs/" + NameRule.ListFileName;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
