namespace Tanquil;

/// <summary>Options of the Google Play build: the expansion-file downloader's key and split flag.</summary>
public class TQ_BuildOptionsGoogle : TQ_BuildOptions
{
    public string base64_PublicKey = string.Empty;
    public bool splitApplicationBinary;

    public override string ToString() =>
        base.ToString() + "base64_PublicKey: " + base64_PublicKey + ", splitApplicationBinary: " + (splitApplicationBinary ? "True" : "False");
}
