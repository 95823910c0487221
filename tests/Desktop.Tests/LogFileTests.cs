/*
 * Exercises LogFile on a stream that refuses every write and on an ordinary file. Each test passes
 * its own StringWriter as the error output, so what LogFile reports about itself can be counted
 * apart from the log lines.
 */
using Tanquil.Platform;

namespace Tanquil.Desktop.Tests;

/// <summary>A log file on a full disk: the app goes on and quits cleanly, and says so once.</summary>
public sealed class LogFileTests
{
    /// <summary>
    /// Three lines fit within FileStream's default 4096-byte buffer and 5000 run far past it, so
    /// the failure can surface at a flush or in the middle of the run.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5000)]
    public void ALogOnAFullDiskClosesWithoutThrowingAndReportsItOnce(int lines)
    {
        // Linux's /dev/full fails every write with "No space left on device", as a full disk does.
        var errors = new StringWriter();
        var log = new LogFile(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/data/moundel.log", errors);

        for (var i = 0; i < lines; i++)
        {
            log.Write(LogLevel.Info, $"[Test] line {i} of a long run of play");
        }

        log.Dispose();
        // A second Dispose must neither throw nor add another report.
        log.Dispose();

        Assert.True(log.failed);
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/data/moundel.log", report, StringComparison.Ordinal);
        Assert.Contains("No space left on device", report, StringComparison.Ordinal);
    }

    [Fact]
    public void AWritableLogKeepsEveryLineAndReportsNothing()
    {
        var folder = Directory.CreateTempSubdirectory("moundel-log-");
        try
        {
            var errors = new StringWriter();
            var stream = new FileStream(Path.Combine(folder.FullName, LogFile.FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
            using (var log = new LogFile(stream, stream.Name, errors))
            {
                log.Write(LogLevel.Info, "one");
                log.Write(LogLevel.Warning, "two");
                // Read while the log is still open, so both lines must have reached the file
                // before Dispose.
                Assert.Equal("one\ntwo\n", File.ReadAllText(stream.Name));
            }

            Assert.Equal(string.Empty, errors.ToString());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
