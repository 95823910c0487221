namespace Tanquil.Parents;

/// <summary>A page finished loading (or failed to).</summary>
public delegate void TQWebViewLoadCompleteDelegate(TQWebView view, bool success, string errorMessage);
