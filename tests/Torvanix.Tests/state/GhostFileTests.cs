/*
 * Records a computed drive, replays it, and sends it through the ghost file and its checks. Circle
 * gives the exact pose for a time, and Recorded feeds it to a GhostRecorder step by step, so a
 * test can compare a replay with the formula and a loaded file with the run that was saved. The
 * damage tests start from a valid saved file, change its bytes and expect the load to give null
 * and move the file out of the way. Files live in a temporary folder that Dispose removes.
 */
using System.Numerics;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.State;

/// <summary>The ghost's file (round trip, refusal of anything that is not this level's ghost) and its replay
/// against the drive it was recorded from.</summary>
public sealed class GhostFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ghosts-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A car going round a circle of 60 m at 30 m/s, nose along the way it goes.</summary>
    static void Circle(float t, out Vector3 position, out Quaternion rotation)
    {
        // The angle grows by 0.5 rad a second, which on a radius of 60 m gives 30 m/s. At t = 0
        // the car is at (0, 2, 60), and the quarter turn added to its rotation points its nose
        // along +X, the way it is about to move.
        var a = t * 0.5f;
        position = new Vector3(60f * MathF.Sin(a), 2f + 0.5f * MathF.Sin(t), 60f * MathF.Cos(a));
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2);
    }

    /// <summary>The circle recorded as the race records it: one pose per physics step of 1/50 s.</summary>
    static GhostRun Recorded(float seconds, out GhostRecorder recorder)
    {
        recorder = new GhostRecorder();
        // The time is worked out afresh from the step number, so rounding errors do not add up
        // over a long drive.
        for (var step = 0; step * 0.02f <= seconds; step++)
        {
            var t = step * 0.02f;
            Circle(t, out var p, out var q);
            recorder.Take(t, p, q);
        }
        return recorder.Run(seconds);
    }

    [Fact]
    public void The_replayed_pose_follows_the_recorded_drive_between_its_poses()
    {
        var run = Recorded(20f, out _);
        // Poses are offered fifty times a second but kept ten times a second: 20 s give 200
        // intervals, and the pose at time zero makes 201.
        Assert.Equal(201, run.Count);
        // The step is no divisor of the 0.1 s between kept poses, so the checks fall at changing
        // places between them.
        for (var t = 0f; t <= 20f; t += 0.0137f)
        {
            Circle(t, out var p, out var q);
            run.PoseAt(t, out var gp, out var gq);
            // Kept poses lie about 3 m apart on the circle, and a straight line between two of
            // them strays up to 0.019 m from the arc. The limit of 0.02 m therefore has room for
            // linear interpolation but little more.
            Assert.True(Vector3.Distance(p, gp) < 0.02f, $"at {t}: {gp} instead of {p}");
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(q, gq)) > 0.9999f, $"at {t}: {gq} instead of {q}");
        }
        // the ends hold
        run.PoseAt(-1f, out var start, out _);
        run.PoseAt(float.NaN, out var nan, out _);
        run.PoseAt(99f, out var end, out _);
        Assert.Equal(run.Positions[0], start);
        Assert.Equal(run.Positions[0], nan);
        Assert.Equal(run.Positions[run.Count - 1], end);
    }

    [Fact]
    public void A_ghost_file_reads_back_as_written()
    {
        var run = Recorded(12.34f, out _);
        var path = GhostFile.PathFor(dir, MConstants.GAME_MODES.MEGA, 7);
        Assert.EndsWith(Path.Combine("ghosts", "mega-07.ghost"), path);
        GhostFile.Save(path, run, MConstants.GAME_MODES.MEGA, 7);
        var back = GhostFile.Load(path, MConstants.GAME_MODES.MEGA, 7)!;
        Assert.Equal(run.Count, back.Count);
        Assert.Equal(12.34f, back.RaceTime);
        for (var i = 0; i < run.Count; i++)
        {
            Assert.Equal(run.Positions[i], back.Positions[i]);
            // Positions must come back exactly, rotations only nearly: three floats for the place
            // take 12 of a pose's 20 bytes, too many to leave room for four full floats of
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(run.Rotations[i], back.Rotations[i])) > 0.99999f);
        }
        // compact: 20 bytes a pose, ten poses a second
        Assert.Equal(30 + run.Count * 20, new FileInfo(path).Length);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.bad-*"));
    }

    /// <summary>
    /// Each row turns the bytes of a valid file for MEGA level 7 into one that must be refused.
    /// Bytes 0 to 7 hold the file's mark, byte 8 the version, byte 10 the ladder and byte 11 the
    /// level. The altered pose keeps the length and these opening bytes intact, so they alone
    /// cannot give it away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "empty", _ => [] },
        { "not a ghost", b => [.. "TVXGHOSX"u8.ToArray(), .. b[8..]] },
        { "cut short", b => b[..^7] },
        { "one byte more", b => [.. b, 0] },
        { "a pose altered", b => { var c = b.ToArray(); c[60] ^= 0x10; return c; } },
        { "another version", b => { var c = b.ToArray(); c[8] = 2; return c; } },
        { "another ladder", b => { var c = b.ToArray(); c[10] = 0; return c; } },
        { "another level", b => { var c = b.ToArray(); c[11] = 8; return c; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_ghost_is_set_aside_and_not_replayed(string what, Func<byte[], byte[]> damage)
    {
        var path = GhostFile.PathFor(dir, MConstants.GAME_MODES.MEGA, 7);
        GhostFile.Save(path, Recorded(3f, out _), MConstants.GAME_MODES.MEGA, 7);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));
        Assert.Null(GhostFile.Load(path, MConstants.GAME_MODES.MEGA, 7));
        Assert.False(File.Exists(path), what);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "mega-07.ghost.bad-*"));
        // the next finished run writes a fresh one
        GhostFile.Save(path, Recorded(2f, out _), MConstants.GAME_MODES.MEGA, 7);
        Assert.NotNull(GhostFile.Load(path, MConstants.GAME_MODES.MEGA, 7));
    }

    [Fact]
    public void A_ghost_with_a_pose_that_is_no_place_is_refused()
    {
        var run = Recorded(2f, out _);
        // Encode lets the NaN through, so the refusal has to come from Decode, and the message
        // shows that it was the pose check that spoke.
        run.Positions[3] = new Vector3(float.NaN, 0, 0);
        var bytes = GhostFile.Encode(run, MConstants.GAME_MODES.LEVEL, 1);
        var e = Assert.Throws<InvalidDataException>(() => GhostFile.Decode(bytes, MConstants.GAME_MODES.LEVEL, 1));
        Assert.Equal("a pose is not a place", e.Message);
    }

    [Fact]
    public void A_revived_run_or_one_too_long_is_not_kept()
    {
        Recorded(2f, out var revived);
        revived.Discard();
        Assert.False(revived.Whole);
        var recorder = new GhostRecorder();
        // The loop offers one pose more than MaxSamples, each a full Interval after the last. The
        // surplus pose is not stored, and it makes the whole recording unfit to keep.
        for (var i = 0; i <= GhostRun.MaxSamples; i++) recorder.Take(i * GhostRun.Interval, Vector3.Zero, Quaternion.Identity);
        Assert.False(recorder.Whole);
        Assert.Equal(GhostRun.MaxSamples, recorder.Count);
    }
}
