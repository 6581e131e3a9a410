using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>
/// The rifle in the hands, seen without the scope, leaves the boards on the right third of the
/// screen in sight: aiming at any board of a level, no other board there is drawn over by the rifle,
/// at every window shape from 4:3 to 21:9.
/// </summary>
public class RifleViewClearanceTests
{
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Range and island levels, a few boards and many, at 4:3, 16:10, 16:9 and 21:9.
        foreach (int level in new[] { 1, 7, 16, 19, 32, 48 })
        {
            foreach ((int w, int h) in new[] { (1024, 768), (1680, 1050), (1280, 720), (2560, 1080) })
            {
                data.Add(level, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void No_board_on_the_right_third_is_hidden_behind_the_rifle(int level, int width, int height)
    {
        using var player = new LevelPlayer(level);
        player.Host.SetScreenSize(width, height);
        player.PressStart();
        MouseLook look = player.Rig.GetComponent<MouseLook>()!;
        Assert.True(player.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");

        GameObject[] boards = GameObject.FindGameObjectsWithTag(Tags.ShootingTarget);
        Assert.NotEmpty(boards);
        Camera gunCamera = player.Rig.GetComponentsInChildren<Camera>().Single(c => c.gameObject.name == "GunCamera");
        int checkedBoards = 0;
        var hidden = new List<string>();
        foreach (GameObject aimed in boards)
        {
            LevelPlayer.Aim(look, LevelPlayer.TargetCentre(aimed));
            player.Host.StepFrames(2);
            Camera main = Camera.main!;
            var rifle = new RifleSilhouette(player.Gun.gameObject, gunCamera);
            Assert.True(rifle.TriangleCount > 100, "the rifle is not in view at all");
            foreach (GameObject other in boards)
            {
                if (FaceBox(other, main) is not Rect face || face.center.X < width * 2f / 3f || face.xMax > width || face.yMin < 0f || face.yMax > height)
                {
                    continue;
                }
                checkedBoards++;
                float covered = rifle.CoveredFraction(face);
                if (covered > 0f)
                {
                    hidden.Add($"{other.name} at {face} is {covered:P0} behind the rifle (rifle box {rifle.Box})");
                }
            }
        }
        Assert.True(hidden.Count == 0, string.Join("; ", hidden));
        // Each level has boards that come to the right third while others are aimed at.
        Assert.True(checkedBoards > 0, $"no board came to the right third of level {level}");
    }

    /// <summary>The screen box of a board's printed face, or null when part of it is behind the camera.</summary>
    static Rect? FaceBox(GameObject board, Camera camera)
    {
        MeshRenderer? face = board.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.gameObject.name == "face");
        Bounds b = (face ?? board.GetComponentInChildren<MeshRenderer>()!).bounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? b.min.X : b.max.X,
                (i & 2) == 0 ? b.min.Y : b.max.Y,
                (i & 4) == 0 ? b.min.Z : b.max.Z);
            Vector3 s = camera.WorldToScreenPoint(corner);
            if (s.Z <= camera.nearClipPlane)
            {
                return null;
            }
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
