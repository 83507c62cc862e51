/*
 * Puts a carried piece into one of five build modes and checks that the mode's exit key returns it
 * to the player's grip. Enter builds the scenery for the mode, gives the piece to the BuildSite
 * hub, aims the camera and presses E until the mode is on. The theory then reads the hint line,
 * tries the key that must not leave, and only after that presses the one that must, because the
 * last checks need the mode to have been active until then.
 */
using static Game.Tests.Construction.PlacementFixtures;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>On the desktop every build mode can be left with a key, as the touch "Close" button leaves it.</summary>
[Collection("game statics")]
public sealed class BuildModeLeaveTests
{
    public enum Mode { PanelBesideGroup, PanelOnStud, BeamSnap, BeamRotation, Stud }

    /// <summary>Enters the mode with its piece in hand; returns the carried object.</summary>
    static CarryableObject Enter(BuildSite site, Mode mode)
    {
        CarryableObject carried;
        switch (mode)
        {
            case Mode.PanelBesideGroup:
            {
                var (_, members) = Wall("0+4@0");
                carried = PlacementFixtures.Panel("Carried", new Vector3(6f, 0.5f, -4f), Quaternion.identity).GetComponent<CarryableObject>()!;
                site.Carry(carried);
                var at = members[0].transform.position;
                // The eye stands 2 m in front of the wall member, level with its centre.
                site.Aim(at + Vector3.back * 2f, at);
                break;
            }
            case Mode.PanelOnStud:
            {
                var log = LogFrame("Log", new Vector3(0f, 1f, 8f));
                var stud = Stud("Stud", new Vector3(6f, 0.5f, 4f));
                FixStud(log, stud, 2, 1);
                carried = PlacementFixtures.Panel("Carried", new Vector3(6f, 0.5f, -4f), Quaternion.identity).GetComponent<CarryableObject>()!;
                site.Carry(carried);
                // The aim point lies 1.2 m along the stud's forward axis and is viewed from 1.5 m
                // above.
                var mid = stud.transform.position + stud.transform.forward * 1.2f;
                site.Aim(mid + Vector3.up * 1.5f, mid);
                break;
            }
            case Mode.Stud:
                LogFrame("Log", new Vector3(0f, 1f, 3f));
                carried = Stud("Stud", new Vector3(6f, 0.5f, 4f));
                site.Carry(carried);
                site.Aim(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 3f));
                break;
            default:
                Target("Block", new Vector3(0f, 1f, 3f), Quaternion.identity, new Vector3(0.4f, 0.4f, 0.4f), (Vector3.zero, SnapPoint.SnapKind.Both));
                carried = Beam("Beam", new Vector3(6f, 0.5f, -4f)).GetComponent<CarryableObject>()!;
                site.Carry(carried);
                site.Aim(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 3f));
                break;
        }
        // A frame must pass with the new aim before E is pressed on it.
        site.Step();
        site.Tap(KeyCode.E);
        // The first E enters snapping, and the second moves on to rotation with the same beam.
        if (mode == Mode.BeamRotation) site.Tap(KeyCode.E);
        Assert.True(site.Hub.IsBuildModeActive);
        return carried;
    }

    /// <summary>
    /// R leaves PanelOnStud and Stud, while X leaves the other three. Each expected line ends with
    /// that key.
    /// </summary>
    [Theory]
    [InlineData(Mode.PanelBesideGroup, KeyCode.X, "滚轮 - 选项 | R 行模式 | X 取消")]
    [InlineData(Mode.PanelOnStud, KeyCode.R, "滚轮 - A 面 | R 取消")]
    [InlineData(Mode.BeamSnap, KeyCode.X, "滚轮 - 吸附点 | R - 墙体模式 | X - 取消")]
    [InlineData(Mode.BeamRotation, KeyCode.X, "Q - 上/下 | R - 墙体模式 | X - 取消")]
    [InlineData(Mode.Stud, KeyCode.R, "滚轮 - 选项 | R - 取消")]
    public void the_key_shown_on_the_wheel_line_leaves_the_mode_and_grips_the_piece_again(Mode mode, KeyCode key, string line)
    {
        using var site = PanelPlacementTests.Site();
        // The hub is given a text to write to here, and the Step after Enter lets it show the
        // mode's line.
        site.Hub.throwText = new GameObject("Throw Line").AddComponent<Text>();
        var carried = Enter(site, mode);
        site.Step();
        Assert.Equal(line, site.Hub.throwText.text);

        // The other of the two keys leaves nothing: where R is not the way out it switches the mode's style.
        site.Tap(key == KeyCode.R ? KeyCode.X : KeyCode.R);
        Assert.True(site.Hub.IsBuildModeActive);

        site.Tap(key);
        Assert.False(site.Hub.IsBuildModeActive);
        // Leaving must return the same object, not a copy, parented to the carry point with its
        // body still kinematic.
        Assert.Same(carried, site.Hub.carriedObject);
        Assert.Same(site.Hub.carryPoint, carried.transform.parent);
        Assert.False(site.Hub.toolHolder!.gameObject.activeSelf);
        Assert.True(carried.GetComponent<Rigidbody>()!.isKinematic);
    }
}
