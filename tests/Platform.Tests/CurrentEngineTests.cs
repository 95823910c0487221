namespace Tanquil.Platform.Tests;

/// <summary>Which engine app code reaches through <see cref="Engine.Current"/>.</summary>
public sealed class CurrentEngineTests
{
    [Fact]
    public async Task AnEngineMadeElsewhereIsNeverBorrowedOnlyAFrameOrAScopeMakesOneCurrent()
    {
        // A flow of its own with nothing current, as a fresh thread has; creating an engine sets nothing.
        Task run;
        using (ExecutionContext.SuppressFlow())
        {
            run = Task.Run(Body);
        }

        await run;

        static async Task Body()
        {
            _ = new Engine(new FixedStepClock());
            Assert.Null(Engine.Current);
            Assert.Throws<InvalidOperationException>(() => Engine.RequireCurrent());

            // Made on another core, as the window host does: still nobody's here.
            var built = await Task.Run(() => new Engine(new FixedStepClock()));
            Assert.Null(Engine.Current);

            // Its frame makes it this flow's engine...
            built.Frame();
            Assert.Same(built, Engine.Current);

            // ...and a scope lends another one until it closes.
            var other = new Engine(new FixedStepClock());
            using (other.Enter())
            {
                Assert.Same(other, Engine.RequireCurrent());
            }

            Assert.Same(built, Engine.Current);
        }
    }
}
