// Margins of the screen that notches and rounded corners cover, from the safe area the device reports. A few
// devices report a safe area that is not trusted; their top margin comes from a built-in table instead.
using Engine;
using Engine.Platform;
using Engine.Rendering;

namespace KestruneTools.UI;

public class ScreenSettings : SettingsScriptable<ScreenSettings>
{
    /// <summary>The margins to simulate in the editor.</summary>
    public ScreenMargins marginsInEditor;

    public static readonly IReadOnlyDictionary<string, int> hardcodedNotchSize = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["HUAWEI EML-L29"] = 100,
        ["iPhone10,3"] = 90,
        ["iPhone10,6"] = 90,
        ["iPhone11,8"] = 90,
        ["iPhone11,2"] = 90,
        ["iPhone11,6"] = 90,
        ["iPhone12,1"] = 90,
        ["iPhone12,5"] = 90,
        ["iPhone12,3"] = 90,
        ["iPhone12,8"] = 90,
    };

    public static ScreenMargins margins
    {
        get
        {
            ScreenSettings? settings = instance;
            ScreenMargins m;
            if (Application.isEditor && settings != null) m = settings.marginsInEditor;
            else
            {
                Rect safe = Screen.safeArea;
                m = new ScreenMargins
                {
                    topMargin = Utils.RoundToInt(Screen.height - safe.yMax),
                    bottomMargin = Utils.RoundToInt(safe.yMin),
                    leftMargin = Utils.RoundToInt(safe.xMin),
                    rightMargin = Utils.RoundToInt(Screen.width - safe.xMax),
                };
            }
            ApplyHardcodedMargins(ref m);
            return m;
        }
    }

    public static int notchHeight => margins.topMargin;

    public static void ApplyHardcodedMargins(ref ScreenMargins margins)
    {
        string model = DeviceInfo.deviceModel;
        // The notch is asked for every frame and the model stays the same string: it is looked up once per model.
        if (!lookedUp || !ReferenceEquals(model, lookedUpModel))
        {
            lookedUpFound = hardcodedNotchSize.TryGetValue(model, out lookedUpTop);
            (lookedUp, lookedUpModel) = (true, model);
        }
        if (lookedUpFound) margins.topMargin = lookedUpTop;
    }

    static string? lookedUpModel;
    static bool lookedUp, lookedUpFound;
    static int lookedUpTop;
}
