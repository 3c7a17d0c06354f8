/*
 * Passes the two command-line paths to BundleBuilder and reports the result: the bundle's contents
 * with exit code 0, or a reason on standard error with 1, or 2 for wrong usage.
 */
using DuskHall.Game.Bundles;
using DuskHall.Tools;

namespace DuskHall.Bundler;

/// <summary>Makes a content bundle from a folder: <c>duskhall-bundle SOURCE-FOLDER OUTPUT.zip</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A lone "--help" already fails the count, so args[0] is read only when two arguments
        // exist.
        if (args.Length != 2 || args[0] is "-h" or "--help")
        {
            Console.Error.WriteLine("Usage: duskhall-bundle SOURCE-FOLDER OUTPUT.zip");
            Console.Error.WriteLine("The folder is laid out like the resource paths it fills: Pictures/MainBackground.png,");
            Console.Error.WriteLine("Levels/Level1.plan, Sounds/Button.wav, Texts/Note.txt; bundle.json may give a \"name\".");
            return 2;
        }
        try
        {
            // On false nothing was written to the output path; on true the bundle is non-null.
            if (!BundleBuilder.TryBuild(args[0], args[1], out var bundle, out var error))
            {
                Console.Error.WriteLine($"No bundle made: {error}");
                return 1;
            }
            Console.WriteLine($"{args[1]}: \"{bundle!.Name}\", {new FileInfo(args[1]).Length} bytes");
            foreach (var r in bundle.Resources) Console.WriteLine($"  {r.Kind,-7} {r.Path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Bad folder contents come back as false above; disk and permission failures throw,
            // and end with the same code 1.
            Console.Error.WriteLine($"No bundle made: {e.Message}");
            return 1;
        }
    }
}
