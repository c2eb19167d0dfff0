namespace CityCab.Desktop.Hosting;

/// <summary>A run cannot start as asked (bad settings file, unknown scene); the message goes to stderr, exit code 2.</summary>
internal sealed class StartupError : Exception
{
    public StartupError(string message)
        : base(message)
    {
    }

    public StartupError()
    {
    }

    public StartupError(string message, Exception inner)
        : base(message, inner)
    {
    }
}
