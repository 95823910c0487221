namespace Tanquil.Parents;

/// <summary>A page posted a structured message.</summary>
public delegate void TQWebViewEvent(TQWebView view, TQWebViewMessage message);
