namespace Tanquil.Parents;

/// <summary>One rule of a style sheet: its selector text and its declarations in order.</summary>
public sealed record CssRule(string selector, IReadOnlyList<KeyValuePair<string, string>> declarations);
