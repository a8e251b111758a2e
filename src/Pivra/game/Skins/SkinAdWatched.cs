using Engine.Entities;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Per line skin: whether it may be selected (one rewarded video was watched for it, or it is the first).</summary>
public struct SkinAdWatched : IBufferElementData
{
    public bool watched;
}
