namespace KestruneTools.Integrations;

/// <summary>How the player's advertising consent is taken: the SDK's real answer, or a fixed one for testing.</summary>
public enum ConscentAppliementOption
{
    RealValueFromSdk = 0,
    Applied = 1,
    NotApplied = 2,
}
