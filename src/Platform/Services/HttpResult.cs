namespace Tanquil.Platform;

/// <summary>The outcome of a blocking GET.</summary>
public readonly record struct HttpResult(int statusCode, string text, string error);
