namespace Engine.Platform;

/// <summary>
/// The runtime's memory figures in bytes, at one moment. A figure the platform cannot give is 0.
/// </summary>
/// <param name="totalReserved">Memory the runtime has committed from the system.</param>
/// <param name="totalAllocated">The managed heap's size after the last collection, fragmentation included.</param>
/// <param name="totalUnusedReserved">Committed memory that holds no heap (reserved minus allocated).</param>
/// <param name="managedHeapSize">The managed heap's size.</param>
/// <param name="usedHeapSize">Bytes currently allocated to live and not yet collected objects.</param>
/// <param name="managedUsedSize">The heap minus its fragmentation after the last collection.</param>
/// <param name="processWorkingSet">Physical memory the process uses; 0 where processes are not visible.</param>
public readonly record struct MemoryCounters(
    long totalReserved,
    long totalAllocated,
    long totalUnusedReserved,
    long managedHeapSize,
    long usedHeapSize,
    long managedUsedSize,
    long processWorkingSet);
