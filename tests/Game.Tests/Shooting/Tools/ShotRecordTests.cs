/*
 * Checks how a shot is recorded frame by frame, where the recording stops, and that a replay takes
 * the ball back to its kick point and along the same frames. The developer flag is set before the
 * scene loads, and the replay is started through the RecordDebug component on the "DeveloperTools"
 * object. The last test builds a small table of input fields by hand and checks how its values
 * reach the shooting script.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Game.Shooting;
using Game.Shooting.Views;

namespace Game.Tests.Shooting.Tools;

/// <summary>The ball's recorder and the replay trigger of the developer's panel, in "Level1" with the developer flag.</summary>
public sealed class ShotRecordTests
{
    private static ShotGame Load()
    {
        var host = TestHost.Start();
        DevFlag.Enabled = true;
        return ShotGame.Load(host: host);
    }

    [Fact]
    public void A_recorded_shot_replays_along_its_frames_to_the_same_landing_point()
    {
        using var game = Load();
        var record = game.Host.Read(() => ShootRecord.share!);
        game.KickAt(1.5f, 1.2f);
        game.Host.Run(3f);
        // With the control limit at 0 the recording stops where the ball reaches the goal line.
        var frames = game.Host.Read(() => new List<ShootRecord.BallDataRecord>(record.ballRecordPosRot));
        Assert.True(frames.Count > 10, "too few frames: " + frames.Count);
        // In ballRecordPosRot the field named speed holds a position, which is why it is compared
        // with the ball's place below; in ballRecordSpeed it holds a velocity.
        Vector3 landing = frames[^1].speed;
        // The last frame is the first one at or past the line z = 0; the frame before it is still
        // in front.
        Assert.True(landing.z >= 0f && frames[^2].speed.z < 0f);
        Vector3 kickedFrom = game.Host.Read(() => record.posBallReplay);

        game.Host.Do(() => RecordDebug.Replay());
        // After half a second the ball is back at the kick point; the replay itself may take up to
        // 2 s more to start.
        game.Host.Run(0.5f);
        Assert.Equal(kickedFrom.x, game.Ball.transform.position.x, 3);
        Assert.Equal(kickedFrom.z, game.Ball.transform.position.z, 3);
        Assert.True(game.Host.RunUntil(() => record.shouldReplay, 2f));
        var seen = new List<Vector3>();
        while (game.Host.Read(() => record.shouldReplay))
        {
            game.Host.Step();
            seen.Add(game.Ball.transform.position);
        }
        Assert.Contains(seen, p => (p - landing).magnitude < 0.001f);
        // Past its last frame the ball flies on with the recorded velocity.
        Assert.Equal(game.Host.Read(() => record.ballRecordSpeed[^1].speed).z, game.Ball._ball!.velocity.z, 1);
    }

    private static RecordDebug RecordDebug => GameObject.Find("DeveloperTools")!.GetComponent<RecordDebug>()!;

    /// <summary>
    /// A limit of 4 puts the stop at z = -2, and the last frame may lie up to 1 m beyond it, as the
    /// ball covers some distance between frames. For the whole flight the check is z &gt; 3 - 3 = 0
    /// with capture still on.
    /// </summary>
    [Theory]
    [InlineData(4f, false, -2f)]   // stops halfway into the control zone
    [InlineData(0f, true, 3f)]     // the whole flight, into the net
    public void The_recording_stops_at_half_the_control_limit_unless_it_records_the_whole_flight(float limit, bool full, float pastZ)
    {
        using var game = Load();
        var record = game.Host.Read(() => ShootRecord.share!);
        game.Host.Do(() =>
        {
            // Both values are set before the reset, so the new turn starts with them;
            // ballNearLimit is read after it.
            record.fullRecord = full;
            game.Ball._ballControlLimit = limit;
            DemoShoot.share!.Reset(false);
        });
        game.Host.Run(1.8f);
        Assert.Equal(-limit * 0.5f, game.Host.Read(() => record.ballNearLimit));
        game.KickAt(0f, 1f);
        game.Host.Run(1.2f);
        float last = game.Host.Read(() => record.ballRecordPosRot[^1].speed.z);
        if (full) Assert.True(last > pastZ - 3f && game.Host.Read(() => record.shouldCapture));
        else Assert.InRange(last, pastZ, pastZ + 1f);
    }

    [Fact]
    public void The_value_table_applies_numbers_and_nothing_when_a_field_holds_none()
    {
        using var game = Load();
        game.Host.Do(() =>
        {
            // The table's child 1 holds a row per value; each row's child 1 is its field.
            var canvas = UiBuilder.Canvas("Tools");
            // The order of creation matters, since the table finds its parts by child index: the
            // title takes index 0 so that the rows get 1, and likewise the label before the field.
            var panel = UiBuilder.Rect(canvas, "Table", UiRect.Fill());
            UiBuilder.Rect(panel, "Title", UiRect.Fill());
            var rows = UiBuilder.Rect(panel, "Rows", UiRect.Fill());
            var fields = new List<InputField>();
            for (int i = 0; i < TestingScript.Count; i++)
            {
                var row = UiBuilder.Rect(rows, "Row", UiRect.Fill());
                UiBuilder.Rect(row, "Label", UiRect.Fill());
                fields.Add(UiBuilder.InputField(row, "Field", UiRect.Fill()));
            }
            var table = panel.gameObject.AddComponent<TestingScript>();
            table.shootScript = Shoot.share;
            table.gk = GoalKeeperLevel.share;
            table.GetDefaults();
            table.ShowValues();
            Assert.Equal(NumberRules.FloatText(Shoot.share!._speedMax), fields[7].text);
            fields[7].text = "40";
            table.ApplyValues();
            Assert.Equal(40f, Shoot.share._speedMax);

            // Field 7 holds a valid 50, yet the speed stays at 40: one unreadable field holds back
            // the whole table, not just its own value.
            fields[3].text = "fast";
            fields[7].text = "50";
            table.ApplyValues();
            Assert.Equal(40f, Shoot.share._speedMax);
        });
    }
}
