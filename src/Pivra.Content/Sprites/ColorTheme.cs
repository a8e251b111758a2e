using Engine;

namespace Pivra.Content.Sprites;

/// <summary>The colours of one scenery theme: sky from bottom to top, the near and far hills, the camera colour.</summary>
public sealed record ColorTheme(string name, Color skyBottom, Color skyTop, Color farHills, Color nearHills, Color camera);
