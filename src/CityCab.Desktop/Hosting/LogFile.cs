/*
 * Registers a sink with the engine's log on construction, writes and flushes each line it receives
 * to one stream under a lock, and unregisters on disposal.
 */
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.Desktop.Hosting;

/// <summary>Writes every log line to log.txt in the data folder; headless runs also echo errors to stderr.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly bool _errorsToStderr;
    private readonly Action<LogLine> _sink;

    public LogFile(string path, bool errorsToStderr)
    {
        _writer = new StreamWriter(DataFile.CreateFresh(path)) { AutoFlush = true };
        _errorsToStderr = errorsToStderr;
        _sink = Write;
        Log.AddSink(_sink);
    }

    private void Write(LogLine line)
    {
        lock (_writer)
        {
            _writer.WriteLine(line.ToString());
        }

        if (_errorsToStderr && line.Level != LogLevel.Info)
        {
            Console.Error.WriteLine(line.ToString());
        }
    }

    public void Dispose()
    {
        // The sink goes first, so lines logged after its removal are not sent to a closed writer;
        // the lock lets a write in progress finish.
        Log.RemoveSink(_sink);
        lock (_writer)
        {
            _writer.Dispose();
        }
    }
}
