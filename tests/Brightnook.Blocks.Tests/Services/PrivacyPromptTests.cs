/*
 * Drives the first-start privacy prompt and a store-link button by advancing a headless host's
 * time and sending it taps. The prompt tests start a ServiceRig with privacy settings, step past
 * the delay and fade, and check the lock, the opened links and the stored first-start record. Two
 * of them restart the rig to see how that record affects the next start. The link button is built
 * by hand on its own host, because it needs none of the app's systems.
 */
using System.Numerics;
using PrivacyPolicy;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>The first-start privacy prompt through the app's real systems, and the pulsing store-link button.</summary>
public class PrivacyPromptTests
{
    /// <summary>
    /// The delay of one second is what the steps in the tests are measured against.
    /// </summary>
    private const string On =
        "{\"privacy\":{\"active\":true,\"appearDelay\":1.0,\"privacyPolicyUrl\":\"https://example.com/privacy\",\"termsOfServiceUrl\":\"https://example.com/terms\"}}";

    /// <summary>
    /// Follows one clock through the stages: 0.9 s is before the delay, 1.05 s is within the fade
    /// and 1.55 s is after it.
    /// </summary>
    [Fact]
    public void On_the_first_start_the_prompt_waits_locked_appears_and_once_accepted_never_returns()
    {
        // Cleared so that the check on missing parts near the end sees only lines from this start.
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start(On);
        PrivacyPolicyManager privacy = rig.Privacy;
        UIRect accept = privacy.m_acceptButton!;

        // Invisible and deaf during the wait.
        Assert.True(privacy.IsShown);
        rig.Host.StepSeconds(0.9f);
        Assert.Equal(0f, privacy.m_content.Alpha);
        // Called directly rather than tapped, so it is the handlers themselves that must ignore
        // the click while locked.
        privacy.AcceptClick(accept);
        privacy.PPClick(privacy.m_privacyButton!);
        // The ignored accept click must not have reached the disk either.
        Assert.Equal("{\"m_firstStart\":true}", File.ReadAllText(PrivacyPolicyPersister.GetPath()));

        // Still deaf while it fades in.
        rig.Host.StepSeconds(0.15f);
        Assert.True(privacy.IsLocked);
        privacy.AcceptClick(accept);
        Assert.True(privacy.IsShown);

        rig.Host.StepSeconds(0.5f);
        Assert.False(privacy.IsLocked);
        Assert.Equal(1f, privacy.m_content.Alpha);
        // Also proves that the policy click made during the wait was dropped and not held back
        // until the unlock.
        Assert.Empty(rig.Host.UrlOpener.Opened);

        rig.Host.Tap(privacy.m_privacyButton!.SceneObject);
        rig.Host.Tap(privacy.m_termsButton!.SceneObject);
        Assert.Equal(["https://example.com/privacy", "https://example.com/terms"], rig.Host.UrlOpener.Opened.Select(static u => u.AbsoluteUri));

        rig.Host.Tap(accept.SceneObject);
        // Read straight after the tap, before time moves on: the acceptance is stored at once and
        // not when the prompt has faded out.
        Assert.Equal("{\"m_firstStart\":false}", File.ReadAllText(PrivacyPolicyPersister.GetPath()));
        rig.Host.StepSeconds(0.5f);
        Assert.False(privacy.IsShown);
        Assert.DoesNotContain(Log.Lines, static l => l.StartsWith("privacy prompt: there is no", StringComparison.Ordinal));

        rig.Restart();
        // Twice the delay, so a prompt that was going to return would be showing by now.
        rig.Host.StepSeconds(2f);
        Assert.False(rig.Privacy.IsShown);
    }

    [Fact]
    public void A_press_dips_the_button_and_the_release_restores_it()
    {
        using ServiceRig rig = ServiceRig.Start(On);
        // Past the delay and the fade, since the prompt ignores its buttons while it is locked.
        rig.Host.StepSeconds(1.5f);
        UIRect terms = rig.Privacy.m_termsButton!;

        rig.Host.Press(rig.Host.ScreenPointOf(terms.SceneObject));
        // A step after each input lets the host process it before the scale is read.
        rig.Host.Step();
        Assert.Equal(PrivacyPolicyManager.PressedScale, terms.LocalScale.X);
        rig.Host.Release(rig.Host.ScreenPointOf(terms.SceneObject));
        rig.Host.Step();
        Assert.Equal(1f, terms.LocalScale.X);
    }

    /// <summary>
    /// A prompt that is switched off must not count as accepted, so the record still says first
    /// start after two starts.
    /// </summary>
    [Fact]
    public void With_the_prompt_switched_off_it_never_shows_and_the_record_keeps_its_first_start()
    {
        Log.ClearMemory();
        using ServiceRig rig = ServiceRig.Start("{\"privacy\":{\"active\":false}}");
        rig.Host.StepSeconds(2f);
        Assert.False(rig.Privacy.IsShown);

        rig.Restart();
        rig.Host.StepSeconds(2f);

        Assert.False(rig.Privacy.IsShown);
        Assert.Equal("{\"m_firstStart\":true}", File.ReadAllText(PrivacyPolicyPersister.GetPath()));
        // Neither start may log anything that mentions the record, such as a complaint about
        // reading it.
        Assert.DoesNotContain(Log.Lines, static l => l.Contains("privacypolicy", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty Android link opens nothing at all; in particular the iOS link set below is not used
    /// in its place.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/other-app", "https://example.com/other-app")]
    [InlineData("", null)]
    public void The_link_button_pulses_and_a_tap_opens_its_android_link(string link, string? opened)
    {
        using var host = new HeadlessHost();
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        UrlButton button;
        using (host.Runtime.Building())
        {
            var canvas = new SceneObject("Canvas");
            // The canvas and the raycast target let the simulated tap find the button.
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject("Button", canvas);
            obj.Rect.SizeDelta = new Vector2(120f, 120f);
            obj.AddComponent<Image>().RaycastTarget = true;
            button = obj.AddComponent<UrlButton>();
            button.LinkAndroid = link;
            button.LinkIOS = "https://example.com/ios";
        }

        host.StepSeconds(0.5f);
        // A range, because the scale keeps moving; its lower end lies above 1, so a button that
        // stands still fails.
        Assert.InRange(button.Rect.LocalScale.X, 1.01f, 1.1f);
        host.Tap(button.SceneObject);

        // A null in the test data stands for no opened address, so it becomes an empty list.
        string[] expected = opened == null ? [] : [opened];
        Assert.Equal(expected, host.UrlOpener.Opened.Select(static u => u.AbsoluteUri));
    }
}
