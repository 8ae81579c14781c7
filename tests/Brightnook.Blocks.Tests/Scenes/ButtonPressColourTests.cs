using Brightnook.Blocks.Tests.Keyboard;
using Torvane.Core;
using Torvane.Platform;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.Scenes;

public class ButtonPressColourTests
{
    /// <summary>
    /// Every kind of pressable face in the real scenes: the tinted lobby card, the round gear (its white icon
    /// darkens), the tinted pills of the pause card and of the card that asks before a game is thrown away.
    /// The press is let go off the button, so nothing is acted on and only the press answer is seen.
    /// </summary>
    [Theory]
    [InlineData(null, "Canvas/Main/Game 0")]
    [InlineData(null, "Canvas/Main/SettingsButton")]
    [InlineData("pause", "Canvas/Screens/pause/Card/Resume")]
    [InlineData("pause", "Canvas/Screens/pause/Card/Restart")]
    [InlineData("pause", "Canvas/Screens/pause/Card/Home")]
    [InlineData("leave", "Canvas/Screens/leave/Card/Yes")]
    [InlineData("leave", "Canvas/Screens/leave/Card/No")]
    public void A_pressed_button_darkens_its_own_colour_and_gets_it_back(string? card, string path)
    {
        using KeyboardRig rig = KeyboardRig.Boot();
        if (card != null)
        {
            TorvaneEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex = 0;
            rig.Transition.ToScene(Constants.GameName[0]);
            Assert.True(rig.WaitForScene(Constants.GameName[0]));
            BlocksGameController controller = rig.Host.Get("Controllers/Game").GetComponent<BlocksGameController>()!;
            if (card == "leave")
            {
                controller.OnScored(3, default, false);
                rig.Host.Tap(rig.Host.Get("Canvas/Main/PlayArea/TopBar/Restart"));
            }
            else
            {
                rig.Key(InputAction.Pause, 2);
            }

            Assert.True(rig.Host.Get("Canvas/Screens/" + card).ActiveSelf);
        }

        SceneObject obj = rig.Host.Get(path);
        Image face = obj.GetComponent<BlocksButton>()!.m_image!;
        Color rest = face.Color;

        rig.Host.Press(rig.Host.ScreenPointOf(obj));
        rig.Host.Step(2);
        Assert.Equal(new Color(rest.R * 0.6f, rest.G * 0.6f, rest.B * 0.6f, rest.A), face.Color);

        rig.Host.Release(new System.Numerics.Vector2(1f, 1f));
        rig.Host.Step(2);
        Assert.Equal(rest, face.Color);
    }
}
