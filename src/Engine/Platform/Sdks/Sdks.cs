// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

// The two outside SDKs behind one registry. The host installs the simulated ones at start-up (or real ones
// where they exist); a fresh engine starts from simulated SDKs so nothing meets a missing service, and tests
// put scripted ones in their place.

/// <summary>The publisher's SDK and the ads mediation SDK in use.</summary>
public static class Sdks
{
    static IPublisherSdk publisherSdk = new SimulatedPublisherSdk();
    static IAdsSdk adsSdk = new SimulatedAdsSdk();

    static Sdks() => EngineLoop.AddResetHandler(UseSimulated);

    public static IPublisherSdk publisher
    {
        get => publisherSdk;
        set => publisherSdk = value ?? throw new ArgumentNullException(nameof(value), "a publisher SDK is required");
    }

    public static IAdsSdk ads
    {
        get => adsSdk;
        set
        {
            if (value == null) throw new ArgumentNullException(nameof(value), "an ads SDK is required");
            if (value != adsSdk) (adsSdk as SimulatedAdsSdk)?.Detach();
            adsSdk = value;
        }
    }

    public static void UseSimulated()
    {
        (adsSdk as SimulatedAdsSdk)?.Detach();
        publisherSdk = new SimulatedPublisherSdk();
        adsSdk = new SimulatedAdsSdk();
    }
}
