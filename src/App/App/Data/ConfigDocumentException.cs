/*
 * Carries the place and cause of an XML parse failure from TQ_XML_Parser.Parse to TQ_MainApp,
 * which logs it and quits.
 */
namespace Tanquil.Data;

/// <summary>The configuration document could not be parsed.</summary>
public sealed class ConfigDocumentException(string source, int line, int position, string reason, Exception inner)
    : Exception($"The configuration document {source} is malformed at line {line}, position {position}: {reason}", inner)
{
    public string source { get; } = source;

    public int line { get; } = line;

    public int position { get; } = position;
}
