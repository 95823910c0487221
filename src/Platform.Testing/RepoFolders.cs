namespace Tanquil.Platform.Testing;

/// <summary>The repository the tests run from, found by walking up from the test binaries.</summary>
public static class RepoFolders
{
    /// <summary>The folder holding Moundel.slnx.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Moundel.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("Moundel.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Assets => Path.Combine(Root, "assets");

    public static string Sprites => Path.Combine(Assets, "Sprites");
}
