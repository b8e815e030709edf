/*
 * Hands the arguments to Cli.Run and returns its exit code.
 */
using Brackenhold.AssetBuilder;

return Cli.Run(args, Console.Out, Console.Error);
