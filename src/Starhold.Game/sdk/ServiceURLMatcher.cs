using System.Globalization;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class ServiceURLMatcherContext { }

public abstract class ServiceURLMatcher
{
    public ServiceURLMatcherContext context = new();
    public abstract string URL();
    public abstract string FamilyRootDomain();
    public string URLWithURI(string uri) => URL() + uri;
    public string FamilyBasedURLWithTemplate(string template) => string.Format(CultureInfo.InvariantCulture, template, FamilyRootDomain());
}
