/*
 * Replays shipped input walks in the whole game and compares the interact, drop and throw lines
 * with a table at chosen frames. ShippedWalk.Walk sets the game up and passes in the engine and
 * log. The test steps from one listed frame to the next and reads the labels there. The frames
 * belong to the recorded input, so a change to a walk's timing means its entries must be checked
 * again.
 */
namespace Game.Tests.Player;

/// <summary>
/// The prompt lines the shipped walks show at their build, machine and wiring steps, in the whole game:
/// each line the exact text of what the keys do there.
/// </summary>
[Collection("game statics")]
public sealed class PromptWalkTests
{
    /// <summary>
    /// Hidden and missing labels both give null, which the table uses for a line that must not be
    /// seen.
    /// </summary>
    static string? Line(Text? label) => label.IsAlive() && label!.gameObject.activeSelf ? label.text : null;

    static (string?, string?, string?) Lines()
    {
        // The controller is looked up at each reading, so a scene loaded during a walk does not
        // leave a stale reference.
        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        return (Line(hub.interactText), Line(hub.dropText), Line(hub.throwText));
    }

    // Each walk's steps: the frame and the interact, drop and throw lines shown then.
    static readonly Dictionary<string, (int frame, string? interact, string? drop, string? thrown)[]> steps = new()
    {
        ["studs-on-frame.txt"] = [(345, null, "E - 选择角度", "滚轮 - 选项 | R - 取消"), (470, null, "E - 放置立柱", "滚轮 - 选项 | R - 取消")],
        ["beam-on-stump.txt"] =
        [
            (570, null, "E - 确认位置", "滚轮 - 吸附点 | R - 墙体模式 | X - 取消"),
            (620, null, "E - 固定 | 滚轮 - 角度", "Q - 上/下 | R - 墙体模式 | X - 取消"),
        ],
        ["saws.txt"] =
        [
            (405, null, "E - 放入原木", "鼠标左键 - 丢出"),
            (435, "E - 切割", "1 - 面板  |  <color=#F5B041>[</color>2 - 立柱<color=#F5B041>]</color>", "Q - 取下原木"),
            (860, null, "E - 将立柱放到切割锯上", "鼠标左键 - 丢出"),
            (880, "E - 切割", "滚轮 - 长度   [1/2]", "Q - 取下立柱"),
        ],
        ["wire-the-lamps.txt"] =
        [
            (750, null, "瞄准线夹  |  剩余 20.0m", "鼠标左键 - 丢出"),
            (765, null, "E 选择线夹 A  |  剩余 20.0m", "鼠标左键 - 丢出"),
            (790, null, "E 连接 (A→B) | R 取消  |  剩余 20.0m", "鼠标左键 - 丢出"),
        ],
        ["scaffold.txt"] =
        [
            (340, null, "按住鼠标右键 - 锁定位置", "鼠标左键 - 丢出"),
            (500, null, "按住鼠标右键 - 锁定位置 (2/5 秒)", "鼠标左键 - 丢出"),
            (690, null, "E - 搭建脚手架 | 滚轮 - 高度 [2/5]", "鼠标右键 - 解锁"),
        ],
        ["garden-tomato.txt"] = [(575, null, "E - 放下", "按住鼠标左键 - 浇水")],
        ["panel-beside-a-group.txt"] =
        [
            (325, null, "E - 连接", "鼠标左键 - 丢出"),
            (340, null, "E - 放置", "滚轮 - 选项 | R 行模式 | X 取消"),
            (365, null, "E - 放置", "滚轮 - 选项 | R 直线模式 | X 取消"),
            (390, null, "E - 连接", "鼠标左键 - 丢出"),
        ],
        ["save-and-load.txt"] = [(1810, null, "E - 放置", "滚轮 - A 面 | R 取消")],
    };

    public static TheoryData<string> Walks() => new(steps.Keys);

    [Theory]
    [MemberData(nameof(Walks))]
    public void the_walk_shows_at_each_step_what_the_keys_do(string walk)
    {
        ShippedWalk.Walk(walk, (engine, _, log) =>
        {
            int frame = 0;
            // Frames in the table count from the walk's start and must ascend, because the engine
            // is stepped by the difference. For studs-on-frame.txt that is 345 frames, then 470 -
            // 345 = 125.
            foreach (var (at, interact, drop, thrown) in steps[walk])
            {
                engine.Step(at - frame);
                frame = at;
                // The three lines are compared as one tuple, and the message gives the frame and
                // the lines found, enough to correct an entry.
                Assert.True((interact, drop, thrown) == Lines(), "frame " + at + " of " + walk + ": " + Lines());
            }
            // A walk that shows the right prompts still fails if the game logged an error on the
            // way.
            Assert.Empty(log.Errors);
        });
    }
}
