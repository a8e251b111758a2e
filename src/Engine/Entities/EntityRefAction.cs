namespace Engine.Entities;

// Callbacks of the per-entity queries: the entity, then its components by reference, so the callee changes them
// in place and the query writes them back to the store.

public delegate void EntityRefAction<T>(Entity entity, ref T component);

public delegate void EntityRefAction<T1, T2>(Entity entity, ref T1 component1, ref T2 component2);

public delegate void EntityRefAction<T1, T2, T3>(Entity entity, ref T1 component1, ref T2 component2, ref T3 component3);
