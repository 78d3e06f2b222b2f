/*
 * Pairs each case name with the Run method of its bench and hands both to Program.Add. The methods
 * are passed as delegates and not called, so registering costs no bench time and starts no server,
 * scene or database.
 */
namespace Bench;

/// <summary>The list of bench cases beyond the core one; each bench file adds one line here.</summary>
internal static class BenchCases
{
    public static void RegisterAll()
    {
        Program.Add("storage", StorageBench.Run);
        Program.Add("physics", PhysicsBench.Run);
        Program.Add("profile", ProfileBench.Run);
        Program.Add("ui", UiBench.Run);
        Program.Add("front", FrontDoorBench.Run);
        Program.Add("level1", Level1Bench.Run);
        Program.Add("keeper", KeeperBench.Run);
        Program.Add("rooms", RoomsBench.Run);
        Program.Add("backend", BackendBench.Run);
        Program.Add("soak", SoakBench.Run);
        Program.Add("window", WindowBench.Run);
        Program.Add("kit", KitBench.Run);
        Program.Add("kit-match", KitMatchBench.Run);
        Program.Add("kit-menus", KitMenusBench.Run);
        Program.Add("tournament", TournamentBench.Run);
        Program.Add("arcade", ArcadeBench.Run);
        Program.Add("arcade-menus", ArcadeMenusBench.Run);
        Program.Add("worldcup", WorldCupBench.Run);
        // This name is joined with a dot, unlike its hyphenated kit neighbours, so a search for
        // "kit-" does not find it.
        Program.Add("kit.worldcup", KitWorldCupBench.Run);
        Program.Add("duel", DuelBench.Run);
        Program.Add("seasons", SeasonsBench.Run);
    }
}
