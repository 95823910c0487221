namespace Tanquil.Platform;

/// <summary>Where the frame's input comes from: a window, a script, or a test.</summary>
public interface IInputSource
{
    InputSnapshot Sample();
}
