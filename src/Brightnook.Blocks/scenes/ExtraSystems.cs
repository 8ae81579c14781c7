/*
 * Builds the promotion, rating and privacy prompts under one holder and, through a separate call,
 * hangs their persister components under another object.
 */
using System.Numerics;
using Brightnook.Blocks.Art;
using CrossPromo;
using PrivacyPolicy;
using RateGameSystem;
using Torvane.Locale;
using Torvane.Platform;
using Torvane.Tween;

namespace Brightnook.Blocks;

/// <summary>Systems that join the root when their features are in the build (promotion, rating, privacy).</summary>
public static class ExtraSystems
{
    /// <summary>
    /// The list is filled during the call, not on enumeration, so all three templates are built in
    /// this order even if the result is ignored.
    /// </summary>
    public static IEnumerable<SceneObject> Build(SceneObject holder, BuildSettings settings) =>
    [
        ServiceTemplates.CrossPromotion(holder, settings),
        ServiceTemplates.RatePrompt(holder, settings),
        ServiceTemplates.PrivacyPrompt(holder, settings),
    ];

    /// <summary>
    /// Nothing here looks for existing persisters, so a second call on the same parent adds a
    /// second set.
    /// </summary>
    public static void AddPersisters(SceneObject persisters)
    {
        new SceneObject("CrossPromoPersister", persisters).AddComponent<CrossPromoPersister>();
        new SceneObject("RatePersister", persisters).AddComponent<RatePersister>();
        new SceneObject("PrivacyPolicyPersister", persisters).AddComponent<PrivacyPolicyPersister>();
    }
}
