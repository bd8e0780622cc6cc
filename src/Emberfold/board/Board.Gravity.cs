using System.Collections;
using Emberfold.Engine;

namespace Emberfold;

// Gravity and the board's check routine. Placeholders the gravity work fills.
public sealed partial class Board
{
    private static readonly WaitForSeconds CheckInterval = new(0.1f);

    /// <summary>One complete gravity resolution.</summary>
    public void VerificaQuedas()
    {
    }

    /// <summary>The check routine: resumes every 0.1 s while the board is active.</summary>
    public IEnumerator CheckQuedasCombinacoes()
    {
        while (true)
            yield return CheckInterval;
    }
}
