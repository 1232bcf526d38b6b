namespace BallWorld.Engine;

/// <summary>What is asked for with every advert load. Build one with <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    private AdRequest(bool? childDirected) => ChildDirected = childDirected;

    /// <summary>Whether the request is tagged for child-directed treatment; none when the tag was not set.</summary>
    public bool? ChildDirected { get; }

    public override string ToString() => ChildDirected switch
    {
        true => "child-directed",
        false => "not child-directed",
        _ => "untagged",
    };

    /// <summary>Collects the settings of a request: <c>new AdRequest.Builder().TagForChildDirectedTreatment(true).Build()</c>.</summary>
    public sealed class Builder
    {
        private bool? _childDirected;

        /// <summary>Tags the request as meant (or not) for child-directed treatment.</summary>
        public Builder TagForChildDirectedTreatment(bool childDirected)
        {
            _childDirected = childDirected;
            return this;
        }

        public AdRequest Build() => new(_childDirected);
    }
}
