using System.Globalization;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class UserIdentificationServiceURLMatcher : ServiceURLMatcher
{
    readonly string domain;
    public UserIdentificationServiceURLMatcher(string domain) { this.domain = domain; }
    public override string URL() => string.Format(CultureInfo.InvariantCulture, domain.Replace("{", "{{").Replace("}", "}}") + "{0}", FamilyRootDomain());
    public override string FamilyRootDomain() => "";
}
