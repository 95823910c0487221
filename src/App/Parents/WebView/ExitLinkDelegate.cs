namespace Tanquil.Parents;

/// <summary>An embedded page's exit link had no address to open.</summary>
public delegate void ExitLinkDelegate(string url);
