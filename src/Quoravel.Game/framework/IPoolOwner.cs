using Quoravel.Engine;

namespace tovrin;

/// <summary>A pool component as its table sees it: the parent its pooled copies wait under.</summary>
internal interface IPoolOwner
{
    Entity Container { get; }
}
