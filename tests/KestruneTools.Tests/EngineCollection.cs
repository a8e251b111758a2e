/*
 * Groups tests that share static engine state, so xUnit runs them without parallel neighbours.
 */
namespace KestruneTools.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)] public sealed class EngineCollection {}
