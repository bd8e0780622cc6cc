using System.Collections.Concurrent;
using System.Diagnostics;
using CsCheck;
using Emberfold.Engine;

namespace Emberfold.Fuzz.Tests;

/// <summary>What a run over one reader found: inputs tried, the slowest input and the most it logged.</summary>
public sealed record FuzzFigures(string Reader, long Inputs, TimeSpan Slowest, long MostLogged, string LongestLine, TimeSpan Took)
{
    public override string ToString() =>
        $"{Reader}: {Inputs:N0} inputs, 0 escaped exceptions, slowest input {Slowest.TotalMilliseconds:0.0} ms, "
        + $"most logged by one input {MostLogged:N0} characters, {Took.TotalSeconds:0.0} s"
        + (LongestLine.Length > 0 ? $"; longest log line: {LongestLine}" : "");
}

/// <summary>
/// Feeds mutated copies of a reader's seed inputs to the reader. An exception that escapes the reader, or an
/// input that takes longer than <see cref="TimeLimit"/> of the reading thread's processor time, fails the run: CsCheck shrinks it to the fewest
/// mutations that still fail, and the input is written to the reader's corpus folder as "found-…" so that it is
/// tried first from then on. An input that never returns is caught by a watchdog, which fails the run and keeps
/// the input the same way.
/// </summary>
public static class FuzzHarness
{
    /// <summary>Longest time one input may take.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(1);
    /// <summary>Processor time after which the watchdog gives an input up as never coming back.</summary>
    public static readonly TimeSpan StuckAfter = TimeSpan.FromSeconds(20);
    /// <summary>Wall time after which it does so even if the thread is not working (waiting for ever).</summary>
    public static readonly TimeSpan StuckWaitingAfter = TimeSpan.FromMinutes(10);

    /// <summary>Inputs per reader: the EMBERFOLD_FUZZ_INPUTS variable, else a CI-sized run.</summary>
    public static long Inputs => LongRun is { } n ? n : 3000;

    /// <summary>The inputs a long run asks for (EMBERFOLD_FUZZ_INPUTS), or null for the ordinary test run.</summary>
    private static long? LongRun => long.TryParse(Environment.GetEnvironmentVariable("EMBERFOLD_FUZZ_INPUTS"), out var n) && n > 0 ? n : null;

    /// <summary>
    /// The ordinary test run tries the same inputs every time (drawn from this seed over the commit's corpus), so a
    /// test run passes or fails by the code alone; a long run draws new inputs each time and shrinks what it finds.
    /// EMBERFOLD_FUZZ_RANDOM=1 makes an ordinary-sized run draw new inputs too.
    /// </summary>
    public const int FixedSeed = 20261225;

    private static bool FixedInputs => LongRun is null && Environment.GetEnvironmentVariable("EMBERFOLD_FUZZ_RANDOM") != "1";

    /// <summary>Threads per reader: the EMBERFOLD_FUZZ_THREADS variable, else two (the tests share the machine).</summary>
    public static int Threads => int.TryParse(Environment.GetEnvironmentVariable("EMBERFOLD_FUZZ_THREADS"), out var n) && n > 0 ? n : 2;

    [ThreadStatic] private static long loggedHere;
    private static string longestLine = "";
    private static readonly Lock LongestGate = new();

    static FuzzHarness()
    {
        // Thousands of refused inputs would fill the test output; the harness counts what they log instead.
        Log.EchoToStderr = false;
        Log.Written += (_, message) =>
        {
            loggedHere += message.Length;
            if (message.Length <= longestLine.Length) return;
            lock (LongestGate)
                if (message.Length > longestLine.Length) longestLine = message;
        };
    }

    public static FuzzFigures Run(IFuzzReader reader, long inputs, int threads)
    {
        var seeds = Corpus.Seeds(reader);
        // Inputs kept from earlier failures are tried first, as they are.
        foreach (var seed in seeds.Where(s => s.Name.StartsWith(Corpus.FoundPrefix, StringComparison.Ordinal)))
        {
            string? fault = Try(reader, seed.Bytes, ThreadClock.OfThisThread(), out var took, out _);
            if (fault is null && took > TimeLimit) fault = $"it took {took.TotalSeconds:0.00} s";
            if (fault is not null) throw new FuzzFailure(reader.Name, $"the kept input {seed.Name} still fails: {fault}", null);
        }

        var gen = Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.Int[0, Mutator.MaxMutations], Gen.ULong)
            .Select((seed, count, salt) => new FuzzInput(seed, count, salt));
        var running = new ConcurrentDictionary<int, (ThreadClock Clock, TimeSpan Cpu, long Wall, FuzzInput Input)>();
        var failures = new ConcurrentBag<(FuzzInput Input, byte[] Bytes, string Fault)>();
        long tried = 0, slowestTicks = 0, mostLogged = 0;
        string? stuck = null;
        var clock = Stopwatch.StartNew();
        lock (LongestGate) longestLine = "";

        void Check(FuzzInput input)
        {
            byte[] bytes = Mutator.Mutate(seeds, input, reader.Kind);
            int thread = Environment.CurrentManagedThreadId;
            var cpu = ThreadClock.OfThisThread();
            running[thread] = (cpu, cpu.Now, Stopwatch.GetTimestamp(), input);
            string? fault = Try(reader, bytes, cpu, out var took, out long logged);
            // A slow input is tried twice more, and only its fastest time counts: where only wall time can be
            // measured, a pause of the machine is not the reader's fault; a reader slow on that input is slow each time.
            for (int again = 0; again < 2 && fault is null && took > TimeLimit; again++)
            {
                running[thread] = (cpu, cpu.Now, Stopwatch.GetTimestamp(), input);
                fault = Try(reader, bytes, cpu, out var retook, out _);
                if (retook < took) took = retook;
            }
            running.TryRemove(thread, out _);
            Interlocked.Increment(ref tried);
            InterlockedMax(ref slowestTicks, took.Ticks);
            InterlockedMax(ref mostLogged, logged);
            if (fault is null && took > TimeLimit) fault = $"one input took {took.TotalSeconds:0.00} s (limit {TimeLimit.TotalSeconds} s)";
            if (fault is null) return;
            failures.Add((input, bytes, fault));
            throw new InvalidOperationException(fault);
        }

        var sampling = Task.Factory.StartNew(() =>
        {
            try
            {
                if (FixedInputs) TryFixed(Check, seeds.Count, inputs, threads);
                else gen.Sample(Check, iter: inputs, threads: threads, print: input => Describe(seeds, input, reader));
            }
            catch (Exception e) when (!failures.IsEmpty)
            {
                // The simplest failing input (fewest mutations, then shortest) is kept for the next runs.
                var simplest = failures.OrderBy(f => f.Input.Mutations).ThenBy(f => f.Bytes.Length).First();
                string kept = Corpus.Keep(reader, simplest.Bytes);
                throw new FuzzFailure(reader.Name, $"{simplest.Fault} (input kept as {kept})", e);
            }
        }, TaskCreationOptions.LongRunning);

        // The watchdog: an input that has worked twenty times the limit (or waited ten minutes) will not come back.
        while (!sampling.Wait(200))
        {
            foreach (var (_, (thread, cpuStart, wallStart, input)) in running)
            {
                if (thread.Now - cpuStart < StuckAfter && Stopwatch.GetElapsedTime(wallStart) < StuckWaitingAfter) continue;
                stuck = Corpus.Keep(reader, Mutator.Mutate(seeds, input, reader.Kind));
                throw new FuzzFailure(reader.Name, $"an input never came back (kept as {stuck})", null);
            }
        }
        sampling.GetAwaiter().GetResult();
        return new FuzzFigures(reader.Name, Interlocked.Read(ref tried), TimeSpan.FromTicks(slowestTicks),
            Interlocked.Read(ref mostLogged), LongestLine(), clock.Elapsed);
    }

    /// <summary>Tries the fixed inputs (the same for the same corpus) on several threads; throws after the
    /// first failures, which the caller keeps like a sampled failure.</summary>
    private static void TryFixed(Action<FuzzInput> check, int seedCount, long inputs, int threads)
    {
        var random = new Random(FixedSeed);
        var list = new FuzzInput[inputs];
        for (long i = 0; i < inputs; i++)
            list[i] = new FuzzInput(random.Next(seedCount), random.Next(Mutator.MaxMutations + 1), (ulong)random.NextInt64());
        int failed = 0;
        Parallel.ForEach(list, new ParallelOptions { MaxDegreeOfParallelism = threads }, (input, state) =>
        {
            try { check(input); }
            catch (InvalidOperationException)
            {
                Interlocked.Increment(ref failed);
                state.Stop();
            }
        });
        if (failed > 0) throw new InvalidOperationException($"{failed} of the fixed inputs failed");
    }

    /// <summary>Runs the reader over one input: what escaped it (none when nothing did), the time it took and
    /// the characters it logged.</summary>
    private static string? Try(IFuzzReader reader, byte[] bytes, ThreadClock clock, out TimeSpan took, out long logged)
    {
        long before = loggedHere;
        var start = clock.Now;
        string? fault = null;
        try
        {
            reader.Read(bytes);
        }
        catch (Exception e)
        {
            fault = $"{e.GetType().Name} escaped: {Log.Quote(e.Message)} {Log.Quote(e.StackTrace, 600)}";
        }
        took = clock.Now - start;
        logged = loggedHere - before;
        return fault;
    }

    private static string LongestLine()
    {
        lock (LongestGate)
            return longestLine.Length == 0 ? "" : $"{longestLine.Length:N0} characters, \"{Log.Quote(longestLine, 160)}\"";
    }

    private static string Describe(IReadOnlyList<Corpus.Seed> seeds, FuzzInput input, IFuzzReader reader) =>
        $"{input} from seed {seeds[input.Seed].Name}: {Log.Quote(System.Text.Encoding.UTF8.GetString(Mutator.Mutate(seeds, input, reader.Kind)), 300)}";

    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        while (value > (seen = Interlocked.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}

/// <summary>One generated input: which seed, how many mutations, and the salt that picks them.</summary>
public readonly record struct FuzzInput(int Seed, int Mutations, ulong Salt);

public sealed class FuzzFailure(string reader, string message, Exception? inner)
    : Exception($"Fuzzing {reader}: {message}", inner);
