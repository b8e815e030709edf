/*
 * Gathers written characters in one buffer and completes a task with the first finished line that
 * contains the awaited text; a lock lets the writer and a reader run on different threads.
 */
using System.Text;

namespace Brackenhold.Backend.Tests.Support;

/// <summary>Collects what a command prints and tells when a line holding a given text appears.</summary>
internal sealed class WatchedOutput(string awaited) : TextWriter
{
    private readonly StringBuilder _text = new();
    private readonly TaskCompletionSource<string> _line = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public override Encoding Encoding => Encoding.UTF8;
    public Task<string> Line => _line.Task;

    public override void Write(char value)
    {
        lock (_text)
        {
            _text.Append(value);
            if (value != '\n') return;
            var lines = _text.ToString().Split('\n');
            // The text ends in a newline here, so the last piece is empty: "a\nb\n" splits into
            // "a", "b" and "", and [^2] is "b".
            var last = lines[^2];
            if (last.Contains(awaited)) _line.TrySetResult(last);
        }
    }

    public override string ToString()
    {
        lock (_text) return _text.ToString();
    }
}
