namespace Tanquil.Server;

/// <summary>One decoded field of an event post, kept in the order it arrived.</summary>
public readonly record struct FormField(string Key, string Value);
