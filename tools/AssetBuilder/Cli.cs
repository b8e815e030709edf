using System.Diagnostics;

namespace Brackenhold.AssetBuilder;

/// <summary>
/// The command line: "bundle OUT" builds the asset bundle, "resources OUT_FOLDER" the app's resources;
/// "--content DIR" picks the content folder (default: the nearest "content" above the working folder),
/// "--stamp FILE" touches a file when done so a build can skip the next run when nothing changed;
/// "preview BUNDLE OUT.png [PREFIX]" draws a contact sheet of the bundle's sprites.
/// </summary>
public static class Cli
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? command = null, target = null, content = null, stamp = null;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--stamp" when i + 1 < args.Length: stamp = args[++i]; break;
                default:
                    if (command == null) command = args[i];
                    else if (target == null) target = args[i];
                    else extra.Add(args[i]);
                    break;
            }
        }
        if (command == "preview" && target != null && extra.Count <= 2)
        {
            // preview BUNDLE OUT.png [PREFIX]
            if (extra.Count == 0) return Usage(error, "preview needs an output PNG");
            Preview.Write(target, extra[0], extra.Count > 1 ? extra[1] : "");
            return 0;
        }
        if (extra.Count > 0) return Usage(error, $"unexpected argument \"{extra[0]}\"");
        if (command is not ("bundle" or "resources") || target == null)
            return Usage(error, command == null ? "no command" : $"unknown command or missing output: {command}");
        content ??= FindContent(Directory.GetCurrentDirectory());
        if (content == null) return Usage(error, "no content folder found; pass --content DIR");

        var sw = Stopwatch.StartNew();
        try
        {
            if (command == "bundle") BundleBuilder.Build(content, target);
            else ResourceBuilder.Build(content, target);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or Content.ContentFormatException)
        {
            error.WriteLine($"asset builder: {e.Message}");
            return 1;
        }
        if (stamp != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(stamp))!);
            File.WriteAllText(stamp, "built\n");
        }
        output.WriteLine($"asset builder: {command} -> {target} in {sw.ElapsedMilliseconds} ms");
        return 0;
    }

    private static int Usage(TextWriter error, string why)
    {
        error.WriteLine($"asset builder: {why}");
        error.WriteLine("usage: bundle OUT_FILE | resources OUT_FOLDER  [--content DIR] [--stamp FILE]");
        error.WriteLine("       preview BUNDLE OUT_PNG [NAME_PREFIX]   (a contact sheet of the sprites)");
        return 2;
    }

    public static string? FindContent(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "assets"))) return candidate;
        }
        return null;
    }
}
