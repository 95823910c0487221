/*
 * Reports a compiler warning for declared names that break the house naming rule. When a
 * compilation starts, the kept names are read from the additional files into one set, and the
 * symbol callback then captures that set. Each symbol passes through cheap exclusions and the kept
 * list first, then the spelling test, and only a misspelled one goes on to the costlier search for
 * a member it overrides or implements. A kept name matches by kind and name together, so the words
 * KindOf returns are also the vocabulary of the list file.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tanquil.NamingAnalyzer;

/// <summary>
/// The house naming rule. Types, methods, properties, events, constants, enum members and
/// non-private fields are PascalCase; private fields are _camelCase (or PascalCase when static
/// readonly); no type starts with TQ_ or ends in VO. The names the game's behaviour fixes keep
/// their form: they are listed, one a line with their kind ("property isDestroyed"), in
/// docs/binding-names.txt, which every project reads.
/// Overrides and interface implementations follow the member they implement and are not judged.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NameRule : DiagnosticAnalyzer
{
    /// <summary>
    /// Suppressions and severity settings refer to this id by its text, so changing it detaches
    /// them from the rule.
    /// </summary>
    public const string Id = "MN0001";

    public const string ListFileName = "binding-names.txt";

    /// <summary>
    /// The placeholders are filled by position in Check: {0} name, {1} problem, {2} kind. The
    /// quoted end of the message has the form of a list entry, such as 'property isDestroyed'.
    /// </summary>
    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Use an idiomatic .NET name",
        "The {2} '{0}' is not an idiomatic .NET name: {1}. New names follow the .NET style; only the names the game's behaviour fixes keep their form, listed in docs/binding-names.txt as '{2} {0}'.",
        "Naming",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "Everything new is named the .NET way; the listed legacy names are the only exceptions.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        // Generated code is neither analysed nor reported on.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, so they must not change shared state; the set of kept
        // names is only read once the callback is registered.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // Read here rather than per symbol, so the list is parsed once for each compilation.
            var allowed = ReadList(start.Options.AdditionalFiles, start.CancellationToken);
            start.RegisterSymbolAction(
                c => Check(c, allowed),
                SymbolKind.NamedType, SymbolKind.Method, SymbolKind.Property, SymbolKind.Field, SymbolKind.Event);
        });
    }

    /// <summary>
    /// Merges the entries of every additional file with the list's name, in whatever folder it
    /// lies. With no such file the set is empty and no name is exempt.
    /// </summary>
    private static HashSet<string> ReadList(ImmutableArray<AdditionalText> files, System.Threading.CancellationToken cancel)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!string.Equals(Path.GetFileName(file.Path), ListFileName, StringComparison.OrdinalIgnoreCase) || file.GetText(cancel) is not { } text)
            {
                continue;
            }

            foreach (var line in text.Lines)
            {
                var entry = line.ToString();
                var hash = entry.IndexOf('#');
                // Text from '#' on is a comment, and a null separator splits on any white space:
                // "property isDestroyed # kept" gives two words. Blank lines and lines with any
                // other word count are skipped without a report.
                var words = (hash >= 0 ? entry.Substring(0, hash) : entry).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 2)
                {
                    // Joined with a single space to equal the key Check builds, however the line
                    // was spaced. Case counts in both words.
                    names.Add(words[0] + " " + words[1]);
                }
            }
        }

        return names;
    }

    private static void Check(SymbolAnalysisContext context, HashSet<string> allowed)
    {
        var symbol = context.Symbol;
        // The source test also guarantees that the First call below finds a location.
        if (symbol.IsImplicitlyDeclared || !symbol.CanBeReferencedByName || symbol.Locations.All(l => !l.IsInSource) || allowed.Contains(KindOf(symbol) + " " + symbol.Name))
        {
            return;
        }

        var problem = Problem(symbol);
        if (problem is null || Follows(symbol))
        {
            return;
        }

        // A type in several partial declarations is reported at one source location only.
        context.ReportDiagnostic(Diagnostic.Create(Rule, symbol.Locations.First(l => l.IsInSource), symbol.Name, problem, KindOf(symbol)));
    }

    /// <summary>The word a list entry starts with: a kept name is kept for one kind of symbol only.</summary>
    public static string KindOf(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol => "type",
        IMethodSymbol => "method",
        IPropertySymbol => "property",
        IEventSymbol => "event",
        IFieldSymbol { ContainingType.TypeKind: TypeKind.Enum } => "enum-member",
        IFieldSymbol { IsConst: true } => "const",
        IFieldSymbol => "field",
        _ => "name",
    };

    /// <summary>What is wrong with the name, or null when it is fine.</summary>
    public static string? Problem(ISymbol symbol)
    {
        var name = symbol.Name;
        switch (symbol)
        {
            case INamedTypeSymbol:
                if (name.StartsWith("TQ_", StringComparison.Ordinal))
                {
                    return "no new TQ_ prefixes";
                }

                // The length test lets a type named just "VO" through to the PascalCase test,
                // which it passes.
                if (name.Length > 2 && name.EndsWith("VO", StringComparison.Ordinal))
                {
                    return "no new VO suffixes";
                }

                return IsPascal(name) ? null : "types are PascalCase";
            case IMethodSymbol method:
                // Native entry points are named by their library.
                if (method.MethodKind is not (MethodKind.Ordinary or MethodKind.LocalFunction) || method.IsExtern
                    || method.GetAttributes().Any(a => a.AttributeClass?.Name is "DllImportAttribute" or "LibraryImportAttribute"))
                {
                    return null;
                }

                return IsPascal(name) ? null : "methods are PascalCase";
            case IFieldSymbol field:
                // Enum members are constants too, so they are tested before IsConst to get their
                // own wording.
                if (field.ContainingType?.TypeKind == TypeKind.Enum)
                {
                    return IsPascal(name) ? null : "enum members are PascalCase";
                }

                // Decided before accessibility, so a private constant must be PascalCase and
                // "_limit" is refused.
                if (field.IsConst)
                {
                    return IsPascal(name) ? null : "constants are PascalCase";
                }

                // Only plain private counts; internal, protected and private protected fields fall
                // through to PascalCase.
                if (field.DeclaredAccessibility == Accessibility.Private)
                {
                    return IsUnderscoreCamel(name) || (field.IsStatic && field.IsReadOnly && IsPascal(name))
                        ? null
                        : "private fields are _camelCase (static readonly ones may be PascalCase)";
                }

                return IsPascal(name) ? null : "fields that others see are PascalCase";
            case IPropertySymbol:
                return IsPascal(name) ? null : "properties are PascalCase";
            case IEventSymbol:
                return IsPascal(name) ? null : "events are PascalCase";
            default:
                return null;
        }
    }

    /// <summary>Overrides and implementations carry the name of what they implement.</summary>
    private static bool Follows(ISymbol symbol)
    {
        if (symbol.IsOverride)
        {
            return true;
        }

        switch (symbol)
        {
            case IMethodSymbol { ExplicitInterfaceImplementations.Length: > 0 }:
            case IPropertySymbol { ExplicitInterfaceImplementations.Length: > 0 }:
            case IEventSymbol { ExplicitInterfaceImplementations.Length: > 0 }:
                return true;
        }

        // An implicit implementation carries no mark of its own, so it is found by asking the
        // containing type which member fulfils each interface member of the same name. A shared
        // name is not enough: an overload that fulfils nothing is still judged.
        if (symbol is IMethodSymbol or IPropertySymbol or IEventSymbol && symbol.ContainingType is { } type)
        {
            foreach (var face in type.AllInterfaces)
            {
                foreach (var member in face.GetMembers(symbol.Name))
                {
                    if (SymbolEqualityComparer.Default.Equals(type.FindImplementationForInterfaceMember(member), symbol))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Tests the first letter and the character set only, not word boundaries: "Http2Client" and
    /// "URL" pass, "httpClient" and "My_Name" fail.
    /// </summary>
    public static bool IsPascal(string name)
    {
        if (name.Length == 0 || !char.IsUpper(name[0]))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsLetterOrDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// "_count2" passes; "_" is too short and "_Count" has the wrong case.
    /// </summary>
    private static bool IsUnderscoreCamel(string name)
    {
        if (name.Length < 2 || name[0] != '_' || !char.IsLower(name[1]))
        {
            return false;
        }

        // Starts at 1 to step over the leading underscore; a later one, as in "_my_count", fails.
        for (var i = 1; i < name.Length; i++)
        {
            if (!char.IsLetterOrDigit(name[i]))
            {
                return false;
            }
        }

        return true;
    }
}
