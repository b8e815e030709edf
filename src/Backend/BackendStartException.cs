namespace Brackenhold.Backend;

/// <summary>
/// The backend cannot start on its data folder: another process holds it, its database is damaged or of a newer
/// version, a file cannot be opened. The message is one line naming the file and what to do; the files are left
/// as they were.
/// </summary>
public sealed class BackendStartException(string message) : Exception(message);
