using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Access;

/// <summary>Keyboard, switch and tap-mode play: the options from the settings file and command line, and the navigator for the whole run.</summary>
public static class AccessContent
{
    public static void Register(Engine engine)
    {
        FocusNavigator.Create(engine);
    }

    /// <summary>Reads the options from moundel.conf in the data folder, then the command line (which wins).</summary>
    public static void LoadOptions(Engine engine, IReadOnlyList<string> args)
    {
        var options = AccessOptions.Of(engine);
        if (engine.files is { } files)
        {
            options.Apply(ServiceSettings.ReadSettingsFile(files));
        }

        options.Apply(AccessOptions.FromCommandLine(args));
        Log.Info("[AccessOptions] " + options.Describe());
    }
}
