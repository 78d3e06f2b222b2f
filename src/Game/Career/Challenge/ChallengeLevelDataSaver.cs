/*
 * Copies a challenge held in memory out to XML and parses such a file back into a row. Saving runs
 * in two steps: the level totals and a file number are collected first, then the document is
 * built, refilling the same public fields for each phase and each objective just before they are
 * written. Those fields are therefore working storage, and the building step relies on the totals
 * being collected beforehand. Reading is static and shares no state with the saver, only the
 * element and attribute names, so a name changed on one side must change on the other.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Xml;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// Writes the challenge that <see cref="ChallengeLevelSettings"/> holds as an XML level file, one per challenge number:
/// the application folder's "XmlLevels/Level" + number + "Data.xml", ASCII without declaration. Without overwriting, the
/// number moves past the files already there.
/// </summary>
public sealed class ChallengeLevelDataSaver : Behaviour
{
    /// <summary>Folder of the level files under the application folder.</summary>
    public const string FolderName = "XmlLevels";

    /// <summary>
    /// Names the file and is also written into it. CollectLevelData may raise it, and the raised
    /// value stays for the next save.
    /// </summary>
    public int levelNumber;
    public int numberOfPhases;
    public int objectives;
    public bool overwriteLevel;
    /// <summary>
    /// From here to objectiveReqs, apart from overwriteLevel, the fields hold whatever was
    /// collected last; after a save that is the last phase and the last objective.
    /// </summary>
    public Vector3 ballPosition, barrierPosition;
    public Quaternion barrierRotation = Quaternion.identity;
    public List<ILevelRequirement> phaseRequirements = new();
    public int objectiveGoals;
    public Area objectiveArea;
    public List<ChallengeLevelSetter.REQUIREMENT_TYPE> objectiveReqs = new();

    /// <summary>The authoring scene's ball and wall.</summary>
    public Transform? ball, barrier;

    public int goalsNeeded;
    public bool _hasGK, _hasWall;

    private static ChallengeLevelSettings Settings => ChallengeLevelSettings.Instance;

    /// <summary>The file of challenge <paramref name="number"/>.</summary>
    public static string FilePath(int number) =>
        Path.Combine(AppFolder.Path, FolderName, "Level" + NumberRules.IntText(number) + "Data.xml");

    /// <summary>
    /// The number is taken over only here; CollectLevelData refreshes the other totals but not this
    /// one.
    /// </summary>
    protected override void Start() => levelNumber = Settings.levelNumber;

    public void Save(bool overwrite)
    {
        CollectLevelData(overwrite);
        SaveData();
    }

    public void CollectLevelData(bool overwrite)
    {
        // False clears the field, while true leaves it as it stands, so replacing an existing file
        // takes both the argument and overwriteLevel. Otherwise the loop below looks for a gap:
        // starting at 3 with files 3 and 4 present, it stops at 5.
        if (!overwrite) overwriteLevel = false;
        numberOfPhases = Settings.numberOfPhases;
        goalsNeeded = Settings.goalsNeeded;
        objectives = Settings.objectives.Length;
        while (File.Exists(FilePath(levelNumber)) && !overwriteLevel) levelNumber += 1;
    }

    /// <summary>
    /// A phase outside the list does not fail: it gives a zero ball position, the NoWall position,
    /// no rotation, no keeper, no wall and an empty requirement list.
    /// </summary>
    public void CollectData(int phase)
    {
        ChallengeLevelSettings s = Settings;
        ballPosition = s.GetBallPosition(phase);
        barrierPosition = s.GetBarrierPosition(phase);
        barrierRotation = s.GetBarrierRotation(phase);
        _hasGK = s.GetGoalKeeper(phase);
        _hasWall = s.HasWall(phase);
        s.GetPhaseRequirements(phase, out phaseRequirements);
    }

    /// <summary>
    /// Unlike CollectData, this indexes the array directly, so an objective outside it throws. The
    /// requirement list received is a fresh copy.
    /// </summary>
    public void CollectObjectiveData(int objective)
    {
        var o = Settings.GetObjective(objective);
        objectiveGoals = o.GetTotalGoals();
        objectiveArea = o.GetObjectiveArea();
        o.GetReqs(out objectiveReqs);
    }

    /// <summary>Builds the document and writes it.</summary>
    public void SaveData()
    {
        var doc = XmlSafe.NewDocument();
        var level = doc.CreateElement("Level");
        XmlSafe.Set(level, "levelNumber", levelNumber);
        XmlSafe.Set(level, "numberOfPhases", numberOfPhases);
        XmlSafe.Set(level, "goalsNeeded", goalsNeeded);
        var phasesElement = XmlSafe.AddElement(level, "Phases");
        for (int i = 0; i < numberOfPhases; i++)
        {
            // Must come first in the loop, since everything below reads the fields it fills.
            CollectData(i);
            var phase = XmlSafe.AddElement(phasesElement, "Phase");
            Position(XmlSafe.AddElement(phase, "BallPosition"), ballPosition);
            XmlSafe.Set(XmlSafe.AddElement(phase, "GK"), "GK", _hasGK ? "1" : "0");
            // The element's presence is itself the wall flag: Read sets wall to true when it finds
            // BarrierPosition, so a phase without a wall must not write one.
            if (_hasWall)
            {
                var wall = XmlSafe.AddElement(phase, "BarrierPosition");
                Position(wall, barrierPosition);
                // Stored as Euler degrees, the form in which PhaseInfoInspector keeps the rotation
                // and SetLevel turns it back into a quaternion.
                Rotation(wall, barrierRotation.eulerAngles);
            }
            var requirements = XmlSafe.AddElement(phase, "Requirements");
            XmlSafe.Set(requirements, "Size", phaseRequirements.Count);
            foreach (var r in phaseRequirements)
            {
                var element = XmlSafe.AddElement(requirements, "Requirement");
                // This is the interface's own GetType, which returns an int and hides the one from
                // object.
                XmlSafe.Set(element, "Type", r.GetType());
                Position(element, r.GetPosition());
                Rotation(element, r.GetRotation());
                XmlSafe.Set(element, "Scale", r.GetScale());
            }
        }
        var objectivesElement = XmlSafe.AddElement(level, "Objectives");
        XmlSafe.Set(objectivesElement, "ObjectivesCount", objectives);
        for (int i = 0; i < objectives; i++)
        {
            CollectObjectiveData(i);
            var objective = XmlSafe.AddElement(objectivesElement, "Objective");
            XmlSafe.Set(objective, "TotalGoals", objectiveGoals);
            XmlSafe.Set(objective, "Area", (int)objectiveArea);
            XmlSafe.Set(objective, "ReqLength", objectiveReqs.Count);
            // One attribute takes each type in turn, so the last one stays.
            foreach (var type in objectiveReqs) XmlSafe.Set(objective, "Requirement", (int)type);
        }
        // The tree hangs on the document only from here, so this has to precede ToText.
        doc.AppendChild(level);
        // The name must stay equal to the one FilePath builds, or the search for a free number
        // would check other files than those written.
        WriteXMLData(XmlSafe.ToText(doc), "Level" + NumberRules.IntText(levelNumber) + "Data.xml");
    }

    /// <summary>Writes <paramref name="data"/> as ASCII into the level folder, replacing a file of that name.</summary>
    public static void WriteXMLData(string data, string filename)
    {
        string folder = Path.Combine(AppFolder.Path, FolderName);
        Files.CreateDirectory(folder);
        // ASCII encoding turns any character outside its range into a question mark. A failed
        // write is only logged, so callers get no sign of it.
        if (!Files.WriteAllBytes(Path.Combine(folder, filename), System.Text.Encoding.ASCII.GetBytes(data)))
            Log.Error("Challenge level file " + filename + " could not be written");
    }

    /// <summary>A new phase from the authoring scene's ball and wall.</summary>
    public void FillPhase(out ChallengeLevelSettings.PhaseInfo phase)
    {
        // Keeper and wall come from the fields, which CollectData overwrites, so a save beforehand
        // changes what this returns.
        phase = new ChallengeLevelSettings.PhaseInfo
        {
            barrierPosition = barrier ? barrier!.position : Vector3.zero,
            ballPosition = ball ? ball!.position : Vector3.zero,
            barrierRotation = barrier ? barrier!.rotation : Quaternion.identity,
            goalKeeper = _hasGK,
            wall = _hasWall,
        };
    }

    private static void Position(XmlElement element, Vector3 p)
    {
        XmlSafe.Set(element, "PosX", p.x);
        XmlSafe.Set(element, "PosY", p.y);
        XmlSafe.Set(element, "PosZ", p.z);
    }

    private static void Rotation(XmlElement element, Vector3 euler)
    {
        XmlSafe.Set(element, "RotX", Degrees(euler.x));
        XmlSafe.Set(element, "RotY", Degrees(euler.y));
        XmlSafe.Set(element, "RotZ", Degrees(euler.z));
    }

    // An angle in [0, 360).
    private static float Degrees(float angle)
    {
        // The remainder keeps the sign of the angle: -90 stays -90 and becomes 270 below, while
        // 725 gives 5.
        float a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }
}

/// <summary>
/// Reads a challenge level file back into a definition; a damaged file, one with a DTD or one out of shape is logged and
/// gives none.
/// </summary>
public static class ChallengeLevelFile
{
    public static ChallengeRow? Read(string path)
    {
        if (Files.ReadAllBytes(path) is not { } bytes || !XmlSafe.TryLoad(bytes, out XmlDocument doc)) return null;
        if (doc.DocumentElement is not { Name: "Level" } level)
        {
            Log.Error("Challenge level file " + path + " has no Level element");
            return null;
        }
        // The file carries no currency, so currencyToEarn stays 0.
        var row = new ChallengeRow
        {
            levelNumber = Int(level, "levelNumber"),
            numberOfPhases = Int(level, "numberOfPhases"),
            goalsNeeded = Int(level, "goalsNeeded"),
        };
        var phases = new List<ChallengeLevelSetter.PhaseInfoInspector>();
        foreach (XmlElement phase in XmlSafe.Select(level, "Phases/Phase"))
        {
            var info = new ChallengeLevelSetter.PhaseInfoInspector();
            // Without the element the default spot (0, 0.11, -20) remains; with it, a missing
            // coordinate reads as 0.
            if (Child(phase, "BallPosition") is { } b) info.ballPosition = Vector(b, "Pos");
            // A missing GK element means no keeper, although a new PhaseInfoInspector starts with
            // one.
            info.goalKeeper = Child(phase, "GK") is { } gk && string.Equals(gk.GetAttribute("GK"), "1", StringComparison.Ordinal);
            if (Child(phase, "BarrierPosition") is { } w)
            {
                info.wall = true;
                info.barrierPosition = Vector(w, "Pos");
                info.barrierRotation = Vector(w, "Rot");
            }
            phases.Add(info);
        }
        // The count may differ from the numberOfPhases attribute; CopyFrom takes the smaller, so 5
        // declared with 3 present gives 3.
        row.phases = phases.ToArray();
        var objectives = new List<ChallengeLevelSetter.ObjectiveInspector>();
        foreach (XmlElement o in XmlSafe.Select(level, "Objectives/Objective"))
        {
            // A number that Area does not define falls back to AnyArea below, so a goal anywhere
            // counts.
            int area = Int(o, "Area");
            objectives.Add(new ChallengeLevelSetter.ObjectiveInspector
            {
                totalGoals = Int(o, "TotalGoals"),
                area = Enum.IsDefined(typeof(Area), area) ? (Area)area : Area.AnyArea,
            });
        }
        row.objectives = objectives.ToArray();
        return row;
    }

    /// <summary>
    /// Looks at direct children only and gives the first of that name, or null.
    /// </summary>
    private static XmlElement? Child(XmlElement parent, string name) => parent[name];

    /// <summary>
    /// A missing attribute reads as empty text, which fails to parse like malformed or overflowing
    /// text, and gives 0.
    /// </summary>
    private static int Int(XmlElement e, string name) =>
        int.TryParse(e.GetAttribute(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>
    /// Invariant culture keeps the point as decimal sign on every machine; "1,5" does not parse and
    /// gives 0.
    /// </summary>
    private static float Float(XmlElement e, string name) =>
        float.TryParse(e.GetAttribute(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    private static Vector3 Vector(XmlElement e, string prefix) =>
        new(Float(e, prefix + "X"), Float(e, prefix + "Y"), Float(e, prefix + "Z"));
}
