namespace Tanquil.Desktop.Tests;

/// <summary>The built executable the tests start.</summary>
public static class Repo
{
    /// <summary>moundel.dll of the same configuration as the tests (the project reference builds it first).</summary>
    public static string AppDll
    {
        get
        {
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            var dll = Path.Combine(RepoFolders.Root, "src", "Desktop", "bin", config, "net10.0", "moundel.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException("build src/Desktop first", dll);
        }
    }
}
