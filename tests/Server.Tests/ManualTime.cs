namespace Tanquil.Server.Tests;

/// <summary>A clock the test moves by hand, for events that must land on chosen days.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}
