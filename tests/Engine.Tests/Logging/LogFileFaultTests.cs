namespace Engine.Tests.Logging;

/// <summary>A log file that stops taking lines (a full disk) does not stop the program: the log goes on in standard error.</summary>
[Collection("engine statics")]
public sealed class LogFileFaultTests
{
    [Fact]
    public void a_failing_log_file_degrades_to_standard_error_with_one_warning()
    {
        // Writes to /dev/full fail as on a full disk.
        if (!File.Exists("/dev/full")) return;
        var error = new StringWriter();
        var oldError = Console.Error;
        bool oldConsole = Debug.WriteToConsole;
        Console.SetError(error);
        Debug.WriteToConsole = false;
        try
        {
            using var log = new LogCapture();
            Debug.OpenLogFile("/dev/full");

            Debug.Log("first line");
            Debug.Log("second line");
            Debug.LogError("third line");

            Assert.Equal(["first line", "second line", "third line"], log.Entries.Where(e => e.Level != LogLevel.Warning).Select(e => e.Message));
            var warning = Assert.Single(log.Warnings);
            Assert.Contains("log file", warning.Message);
            string text = error.ToString();
            Assert.Contains("first line", text);
            Assert.Contains("second line", text);
            Assert.Contains("[error] third line", text);
        }
        finally
        {
            Debug.CloseLogFile();
            Debug.WriteToConsole = oldConsole;
            Console.SetError(oldError);
        }
    }
}
