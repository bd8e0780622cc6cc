namespace Emberfold.Fuzz.Tests;

// Every reader of outside input takes thousands of mutated inputs without an exception escaping and without
// one input taking more than a second. EMBERFOLD_FUZZ_INPUTS sets the inputs per reader (the long run).
public class ReaderFuzzTests(ITestOutputHelper output)
{
    public static TheoryData<string> Readers() => new(FuzzReaders.All.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_reader_survives_mutated_inputs(string reader)
    {
        FuzzFigures figures;
        try
        {
            figures = FuzzHarness.Run(FuzzReaders.Named(reader), FuzzHarness.Inputs, FuzzHarness.Threads);
        }
        finally
        {
            FuzzReaders.CleanUp();
        }

        output.WriteLine(figures.ToString());
        Console.WriteLine("[fuzz] " + figures);
        Assert.Equal(FuzzHarness.Inputs, figures.Inputs);
    }
}
