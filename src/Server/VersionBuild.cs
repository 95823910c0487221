namespace Tanquil.Server;

/// <summary>One store's entry in the version document: the "build" element's attributes.</summary>
public sealed record VersionBuild(string Id, string BundleId, string Version, string Date);
