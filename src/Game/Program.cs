/*
 * Passes the command line and the console's output and error writers to the launcher, whose return
 * value becomes the process exit code.
 */
using Brackenhold.Hosting;

namespace Brackenhold;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args, Console.Out, Console.Error);
}
