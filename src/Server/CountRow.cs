namespace Tanquil.Server;

/// <summary>A label (event type, day or scene) and how many events carry it.</summary>
public sealed record CountRow(string Label, long Count);
