using Engine;

namespace KestruneTools;

/// <summary>Base of the scene components that name localized texts; without behaviour, as localization is data only.</summary>
public class WithLocalizationCallbackInRuntime : Component
{
}
