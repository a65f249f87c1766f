/*
 * Reports a template failure with its file, object path and reason in one message.
 */
using YamlDotNet.RepresentationModel;

namespace Starhold.Engine.Templates;

public sealed class TemplateException : Exception
{
    public TemplateException(string file, string path, string message)
        : base($"{file}: at '{(string.IsNullOrEmpty(path) ? "<root>" : path)}': {message}") { }
}
