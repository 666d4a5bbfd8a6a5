namespace Sudsworks.Game.Flow;

/// <summary>A finish-only scene script (see <see cref="FinishOnlyScript"/>).</summary>
public sealed class s9 : FinishOnlyScript
{
}
