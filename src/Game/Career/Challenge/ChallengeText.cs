/*
 * Joins up to three localized fragments with spaces, always in the same order: the goal count,
 * then the area, then the number of rings.
 */
using Engine.Maths;
using Game.Foundation;
using Game.Shooting;

namespace Game.Career;

/// <summary>The objective lines as the player reads them, in the profile's language.</summary>
public static class ChallengeText
{
    /// <summary>"Score 3 goals on the left through 2 rings".</summary>
    public static string Of(ChallengeLevelSettings.Objective objective)
    {
        string language = DataSaver.Live?.GameLanguage ?? "";
        // Replace matches XXX exactly, case included; a translation lacking it shows no number and
        // raises no error.
        string text = Localization.GetString(language, TextKeys.ChallengeGoals).Replace("XXX", NumberRules.IntText(objective.totalGoals),
            System.StringComparison.Ordinal);
        if (objective.area is not (Area.None or Area.AnyArea))
            text += " " + Localization.GetString(language, TextKeys.ChallengeArea((int)objective.area));
        // Each ARO entry counts as one ring, so ARO twice plus another type gives 2; other types
        // add nothing to the text.
        int rings = 0;
        foreach (var r in objective.requirements)
            if (r == ChallengeLevelSetter.REQUIREMENT_TYPE.ARO) rings++;
        if (rings > 0)
            text += " " + Localization.GetString(language, TextKeys.ChallengeRings).Replace("XXX", NumberRules.IntText(rings),
                System.StringComparison.Ordinal);
        return text;
    }
}
