/*
 * Checks that Log and CrashReport cope when writing fails for lack of space. The crash report
 * tests hand CrashReport.Write a function that opens its streams, so a FullStream can stand for a
 * full disk in chosen folders, and the log test writes to /dev/full. Every test gets its own
 * temporary folder with a state and a tmp subfolder, made in the constructor and deleted in
 * Dispose. The log is shared by the whole process, so the class joins a collection, whose tests
 * xUnit does not run in parallel with one another.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Tests.Core;

/// <summary>The log and the crash report on a disk with no room left.</summary>
[Collection(ProcessWide.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lamplight-full-" + Guid.NewGuid().ToString("N"));
    private string LogFolder => Path.Combine(_dir, "state");
    private string TempFolder => Path.Combine(_dir, "tmp");

    public FullDiskTests()
    {
        TestHost.Create();
        Directory.CreateDirectory(LogFolder);
        Directory.CreateDirectory(TempFolder);
    }

    public void Dispose()
    {
        // The open log file is static and would outlive the test, so it is closed before the
        // folder goes.
        Log.CloseFile();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Creates the file, as a full disk still lets one, and fails on the first write.</summary>
    private sealed class FullStream(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
    {
        /// <summary>
        /// Both Write overloads and both Flush overloads throw, because a writer on top may use
        /// either form. The base constructor has really created the file by then, so one left
        /// behind shows up in the folder.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush(bool flushToDisk) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
        protected override void Dispose(bool disposing)
        {
            // Closing may flush and fail again. That is swallowed so that the caller sees the
            // error of its write and not one from its clean-up.
            try { base.Dispose(disposing); } catch (IOException) { }
        }
    }

    // With the log's folder full, a crash left a hundred empty report files there.
    [Theory]
    [InlineData(false, "tmp")]
    [InlineData(true, "stderr")]
    public void A_crash_report_tries_each_place_once_and_leaves_no_empty_files(bool tempFull, string where)
    {
        // The log folder is full in both cases; the temporary folder only when tempFull is set,
        // which leaves stderr as the last resort.
        Stream Create(string path) => path.StartsWith(LogFolder, StringComparison.Ordinal) || tempFull ? new FullStream(path) : new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        var stderr = new StringWriter();
        var report = CrashReport.Write("Lamplight crash report\nthe error", "crash-20270104-220000", [LogFolder, TempFolder], Create, stderr);

        Assert.Empty(Directory.GetFiles(LogFolder));
        // Exactly one warning names the folder, so a full disk must not be taken for a used name
        // and tried again under the next one.
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), w => w.Contains($"cannot be written in '{LogFolder}'"));
        if (where == "tmp")
        {
            Assert.Equal(Path.Combine(TempFolder, "crash-20270104-220000.txt"), report);
            Assert.Contains("the error", File.ReadAllText(report!));
            Assert.Equal("", stderr.ToString());
        }
        else
        {
            // With no file written there is no path to return, and the report text goes to stderr
            // instead.
            Assert.Null(report);
            Assert.Empty(Directory.GetFiles(TempFolder));
            Assert.Contains("the error", stderr.ToString());
        }
    }

    [Fact]
    public void A_report_of_the_same_second_takes_the_next_free_name()
    {
        File.WriteAllText(Path.Combine(LogFolder, "crash-20270104-220000.txt"), "earlier");
        // CreateNew throws an IOException when the name is taken, the same type FullStream throws.
        // Here the writer has to move on to the suffix -1, whereas on a full disk it has to give
        // up on the folder.
        var report = CrashReport.Write("later", "crash-20270104-220000", [LogFolder], p => new FileStream(p, FileMode.CreateNew, FileAccess.Write), new StringWriter());
        Assert.Equal(Path.Combine(LogFolder, "crash-20270104-220000-1.txt"), report);
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(LogFolder, "crash-20270104-220000.txt")));
    }

    [Fact]
    public void A_log_file_that_can_no_longer_be_written_is_said_once_and_logging_goes_on()
    {
        // Every write to /dev/full fails as a full disk does.
        Log.OpenFile("/dev/full");
        // Fifty failing lines must give one warning, not fifty, and the last line must still reach
        // the captured log.
        for (int i = 0; i < 50; i++) Log.Info($"line {i}");
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("The log file can no longer be written"));
        Assert.True(Log.Contains("line 49", LogLevel.Info));
    }
}
