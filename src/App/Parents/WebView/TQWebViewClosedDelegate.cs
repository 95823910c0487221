namespace Tanquil.Parents;

/// <summary>The view closed itself (timeout, error, a "close" message, a blank page).</summary>
public delegate void TQWebViewClosedDelegate(TQWebView view);
