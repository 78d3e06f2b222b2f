using Game.Tests.Tournament;

namespace Game.Tests;

/// <summary>
/// The test assembly as a program: crash tests start it as a child process with a role and kill it. The test runner
/// never calls this.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == KitSaveChild.Role)
            return KitSaveChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        System.Console.Error.WriteLine("unknown child role");
        return 2;
    }
}
