using System;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Career;

public sealed partial class LevelSystem
{
    /// <summary>Modes of the map's level rows; the number is what <see cref="Shooting.LevelData.SelectedGameMode"/> carries.</summary>
    public enum GameMode
    {
        freeKick = 0,
        penalty = 1,
        tournament = 2,
        palo = 3,
        dianaStatic = 4,
        boxTakeDown = 5,
        circles = 6,
        goalSpot = 7,
        dianaMobile = 8,
        challenge = 9,
    }

    public enum GameLimit
    {
        shots = 0,
        timer = 1,
    }

    public enum ScoreType
    {
        points = 0,
        goals = 1,
    }

    /// <summary>One level row of the stage (scene data), and what the map computed for it.</summary>
    [Serializable]
    public sealed class Level
    {
        public GameMode selectedGameMode;
        public GameLimit gameLimit;
        public ScoreType scoreType;

        /// <summary>Shots of the level; a timer level gets 3 seconds per unit.</summary>
        public int maxShots;

        /// <summary>Hearts paid to play.</summary>
        public int cost;

        /// <summary>Kept in the row; the keeper level sent to the scene comes from the level number.</summary>
        public int GKLevel;

        public bool wall;

        /// <summary>Coins of the third, second and first star.</summary>
        public int goldReward, silverReward, bronzeReward;

        /// <summary>Points for three, two and one star: fixed for tournament and box levels, computed for the others.</summary>
        public int star3Req, star2Req, star1Req;

        /// <summary>Stars shown on the map (0 to 3).</summary>
        public int grade;

        /// <summary>Stars the level holds, handed to the star chest when it is played.</summary>
        public int starsGot;

        /// <summary>1-based checkpoint group of the level.</summary>
        public int checkPointNumber;

        /// <summary>The challenge a challenge level plays (index in the challenge table).</summary>
        public int challenge = -1;
    }

    /// <summary>A checkpoint group of levels.</summary>
    [Serializable]
    public sealed class CheckPoint
    {
        public bool locked;

        /// <summary>Number of the group's first level (read from the marker's name).</summary>
        public int CheckPointInt;

        /// <summary>1-based position of the group, set by the map.</summary>
        public int CheckPointNumber;

        /// <summary>The group's level numbers; the scene sets how many, the map writes them.</summary>
        public List<int> NextObjects = new() { 6 };

        /// <summary>Lowest grade among the group's levels (5 when it has none).</summary>
        public int biggestGrade;
    }

    /// <summary>Sprites and scene objects the map draws with.</summary>
    [Serializable]
    public sealed class References
    {
        public Sprite? upPartLocked, upPartNormal, upPartGold, upPartSelected;
        public Sprite? downPartStars0, downPartStars1, downPartStars2, downPartStars3;

        /// <summary>Cup drawn on every twelfth level with three stars.</summary>
        public Sprite? goldCup;

        /// <summary>Upper part of an open checkpoint marker.</summary>
        public Sprite? NormalUp;

        /// <summary>The level details window.</summary>
        public GameObject? window;

        /// <summary>The hint shown when the hearts do not cover the next level.</summary>
        public GameObject? LifeFloatingItem;

        /// <summary>The checkpoint reset component's object and its confirmation window.</summary>
        public GameObject? LivesResetor, LivesResetorOne;

        public GameObject? OnClickSetActiv;

        /// <summary>Shown when the stage is complete.</summary>
        public GameObject? travelWindow;

        /// <summary>Played on every level click.</summary>
        public AudioSource? clickSound;

        /// <summary>Level buttons by level number (entry 0 is not a level).</summary>
        public Transform?[] levelTransforms = Array.Empty<Transform?>();

        /// <summary>Checkpoint markers, in <see cref="checkPointData"/> order.</summary>
        public Transform?[] checkpointsTransforms = Array.Empty<Transform?>();
    }

    /// <summary>The difficulty tables of the star requirements and the map's copy of the skill level.</summary>
    [Serializable]
    public sealed class SegmentationVariables
    {
        /// <summary>The profile's skill level, capped at 9.</summary>
        public int skillLevel;

        /// <summary>Difficulty class of each level, by level number.</summary>
        public int[] levelingDifficulty = Array.Empty<int>();

        /// <summary>Three factors per difficulty class: entry 3d + s is star s + 1 of class d.</summary>
        public float[] starsModifiers = Array.Empty<float>();

        /// <summary>One factor per difficulty class.</summary>
        public float[] difficultyModifiers = Array.Empty<float>();

        /// <summary>One factor per skill level 0 to 9.</summary>
        public float[] learningCurveModifiers = Array.Empty<float>();

        /// <summary>The stage's recorded skill levels (the profile's list itself once the map starts).</summary>
        public List<int> oldCurveLevels = new() { 0 };

        /// <summary>Goal grades needed to leave each skill level.</summary>
        public int[] skillLevelUpReq = Array.Empty<int>();
    }
}
