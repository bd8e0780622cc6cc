using System.Diagnostics.CodeAnalysis;

// BenchmarkDotNet owns the life of a benchmark object: it builds the world in [GlobalSetup] and the
// benchmark's [GlobalCleanup] disposes it, so these classes need no Dispose of their own.
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.BoardBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.BombChainBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.FrameBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.TweenBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.LevelEntryBenchmarks", Justification = "Each entry's world is disposed in [IterationCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.LevelScreenBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.HelpScreenBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
[assembly: SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Emberfold.Benchmarks.ToolBenchmarks", Justification = "Disposed in [GlobalCleanup].")]
