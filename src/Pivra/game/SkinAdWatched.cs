using Engine.Entities;

namespace Pivra;

/// <summary>Per line skin: whether it may be selected (one rewarded video was watched for it, or it is the first).</summary>
public struct SkinAdWatched : IBufferElementData
{
    public bool watched;
}
