using System.Reflection;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;

namespace DuskHall.Game.Tests.Architecture;

/// <summary>
/// The game reaches files, the network, the environment and other programs only through what
/// the program hands it (the host, the controls file, the device environment, the ad picture
/// source, the bundle reader, the preference store), so every rule runs the same in a test.
/// </summary>
public sealed class DeviceAccessTests
{
    private static readonly Type[] ForbiddenTypes =
    [
        typeof(File), typeof(FileInfo), typeof(Directory), typeof(DirectoryInfo), typeof(FileSystemInfo),
        typeof(FileStream), typeof(DriveInfo), typeof(FileSystemWatcher),
        typeof(Environment), typeof(AppContext), typeof(Console),
        typeof(System.Diagnostics.Process), typeof(System.Diagnostics.ProcessStartInfo),
        typeof(SafeFile), typeof(FileLogSink),
    ];

    private static readonly string[] ForbiddenNamespaces = ["System.Net", "System.IO.Pipes", "System.IO.MemoryMappedFiles", "Microsoft.Win32"];

    private static bool Forbidden(Type user, Type used) =>
        (ForbiddenTypes.Contains(used) && !IteratorThreadCheck(user, used))
        || ForbiddenNamespaces.Any(ns => used.Namespace is { } n && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal)));

    // The compiler's iterator classes read Environment.CurrentManagedThreadId to hand out their
    // first enumerator; that is no look at the device.
    private static bool IteratorThreadCheck(Type user, Type used) =>
        used == typeof(Environment) && user.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && typeof(System.Collections.IEnumerable).IsAssignableFrom(user);

    private static string Outermost(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type.FullName!;
    }

    private static List<string> Uses(Assembly assembly) =>
        FolderReferences.Outside(assembly).Where(u => Forbidden(u.User, u.Used)).Select(u => $"{Outermost(u.User)} uses {u.Used.FullName}").Distinct().ToList();

    [Fact]
    public void The_game_names_no_file_network_environment_or_process_api_and_declares_no_native_call()
    {
        var game = typeof(GameSetup).Assembly;
        Assert.Equal("", string.Join("\n", Uses(game)));
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Assert.Empty(game.GetTypes().SelectMany(t => t.GetMethods(all)).Where(m => m.Attributes.HasFlag(MethodAttributes.PinvokeImpl)).Select(m => $"{m.DeclaringType}.{m.Name}"));
    }

    [Fact]
    public void The_check_sees_such_a_use_where_there_is_one()
    {
        // The fuzz tests write bundle files and list their folder: the same reading must find that.
        var uses = Uses(typeof(DeviceAccessTests).Assembly);
        Assert.Contains($"{typeof(Bundles.BundleFuzzTests).FullName} uses System.IO.File", uses);
        Assert.Contains($"{typeof(Bundles.BundleFuzzTests).FullName} uses System.IO.Directory", uses);
    }
}
