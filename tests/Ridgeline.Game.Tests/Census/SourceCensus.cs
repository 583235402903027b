using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Ridgeline.Game.Tests.Census;

/// <summary>Where in the sources something was found, for messages: "sniper/Gun.cs:291 (Gun)".</summary>
public sealed record SourcePlace(string File, int Line, string Type)
{
    public override string ToString() => $"{File}:{Line} ({Type})";
}

/// <summary>A tag the code looks up (find, find all, count, compare, find a camera).</summary>
public sealed record TagLookup(string Tag, SourcePlace Place);

/// <summary>
/// A message sent to scene objects by name; <see cref="Field"/> is the constant that named it, if any, and
/// <see cref="ByNameof"/> whether a nameof of the handler did.
/// </summary>
public sealed record MessageSend(string Name, bool RequiresReceiver, SourcePlace Place, IFieldSymbol? Field, bool ByNameof);

/// <summary>A scene object or behaviour held in a field, property, local or parameter, tested with a bare null test.</summary>
public sealed record BareNullTest(string Expression, SourcePlace Place);

/// <summary>One name read from the code, with the constant or nameof it came from.</summary>
public sealed record NameRead(string Value, IFieldSymbol? Field, bool ByNameof);

/// <summary>A method of one type called by name (a delayed call, a routine, a button binding).</summary>
public sealed record NamedCall(string Name, INamedTypeSymbol Receiver, SourcePlace Place);

/// <summary>A name the census could not read, because it is neither a constant nor a parameter fed constants.</summary>
public sealed record UnreadName(string What, string Expression, SourcePlace Place);

/// <summary>
/// Reads the game's and the content's sources with the compiler and lists every tag they look up, every message
/// they send, every method they call by name, every tag they give an object, and the handlers the behaviours
/// have. Names are read as the compiler reads them: a constant, a nameof, or a parameter of the enclosing method
/// whose callers all pass constants.
/// </summary>
public sealed class SourceCensus
{
    private static readonly string[] ImplicitUsings =
        ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    private readonly Dictionary<IMethodSymbol, List<(InvocationExpressionSyntax Call, SemanticModel Model)>> _callers = new(SymbolEqualityComparer.Default);
    private readonly Dictionary<ISymbol, List<(ExpressionSyntax Value, SemanticModel Model)>> _writes = new(SymbolEqualityComparer.Default);
    private readonly Dictionary<string, List<(ExpressionSyntax Argument, SemanticModel Model)>> _messageArguments = new(StringComparer.Ordinal);

    public List<TagLookup> TagLookups { get; } = [];
    public List<MessageSend> Sends { get; } = [];
    public List<NamedCall> NamedCalls { get; } = [];
    public List<UnreadName> Unread { get; } = [];
    /// <summary>
    /// Null tests (<c>x?.</c>, <c>x is null</c>, <c>x == null</c>) of held scene objects and behaviours,
    /// which read a destroyed one as alive; <c>Exists(x)</c> is the test. What a find or a call returns is alive
    /// or null, so a conditional access straight on it is no fault.
    /// </summary>
    public List<BareNullTest> BareNullTests { get; } = [];
    /// <summary>Tags the code gives objects (<c>obj.Tag = ...</c>), carried from then on.</summary>
    public HashSet<string> TagsGiven { get; } = new(StringComparer.Ordinal);
    /// <summary>Every method a message can reach: name to the behaviour types that declare one (no or one parameter).</summary>
    public Dictionary<string, HashSet<string>> Handlers { get; } = new(StringComparer.Ordinal);
    public List<Diagnostic> CompileErrors { get; } = [];
    /// <summary>Every string constant the sources declare.</summary>
    public List<IFieldSymbol> Constants { get; } = [];

    /// <summary>Reads src/Ridgeline.Content and src/Ridgeline.Game under the repository <paramref name="root"/>.</summary>
    public static SourceCensus Read(string root) => Read(SourcesOf(root, "Ridgeline.Content"), SourcesOf(root, "Ridgeline.Game"));

    /// <summary>Reads the given sources of the content and of the game (path and text of each file).</summary>
    public static SourceCensus Read(IEnumerable<(string Path, string Text)> contentFiles, IEnumerable<(string Path, string Text)> gameFiles)
    {
        var census = new SourceCensus();
        var engine = MetadataReference.CreateFromFile(typeof(Ridgeline.Engine.World).Assembly.Location);
        // The framework's own assemblies only: the test process also has the built game and content, which the sources replace.
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location);
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetDirectoryName(p) == framework)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
        var content = Compile("Ridgeline.Content", contentFiles, [.. platform, engine]);
        var game = Compile("Ridgeline.Game", gameFiles, [.. platform, engine, content.ToMetadataReference()]);
        foreach (var compilation in new[] { content, game })
        {
            census.CompileErrors.AddRange(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
            census.Walk(compilation);
        }
        return census;
    }

    /// <summary>The C# files of src/<paramref name="project"/>, named by their path inside src/.</summary>
    public static List<(string Path, string Text)> SourcesOf(string root, string project)
    {
        var folder = Path.Combine(root, "src", project);
        var files = new List<(string, string)>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            files.Add((project + "/" + relative, File.ReadAllText(file)));
        }
        return files;
    }

    private static CSharpCompilation Compile(string project, IEnumerable<(string Path, string Text)> files, List<MetadataReference> references)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = new List<SyntaxTree>
        {
            CSharpSyntaxTree.ParseText(string.Concat(ImplicitUsings.Select(u => $"global using global::{u};\n")), options, "ImplicitUsings.cs"),
        };
        foreach (var (path, text) in files) trees.Add(CSharpSyntaxTree.ParseText(text, options, path));
        return CSharpCompilation.Create(project, trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    private void Walk(CSharpCompilation compilation)
    {
        var behaviour = compilation.GetTypeByMetadataName("Ridgeline.Engine.Behaviour");
        var calls = new List<(InvocationExpressionSyntax Call, SemanticModel Model, IMethodSymbol Method)>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            var root = tree.GetRoot();
            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol method) continue;
                calls.Add((call, model, method));
                var source = method.ReducedFrom ?? method.OriginalDefinition;
                if (!_callers.TryGetValue(source, out var list)) _callers[source] = list = [];
                list.Add((call, model));
            }
            foreach (var assignment in root.DescendantNodes().OfType<AssignmentExpressionSyntax>())
                if (model.GetSymbolInfo(assignment.Left).Symbol is IFieldSymbol or ILocalSymbol or IPropertySymbol)
                    Write(model.GetSymbolInfo(assignment.Left).Symbol!, assignment.Right, model);
            foreach (var declarator in root.DescendantNodes().OfType<VariableDeclaratorSyntax>())
            {
                var declared = model.GetDeclaredSymbol(declarator);
                if (declarator.Initializer is { } init && declared is not null) Write(declared, init.Value, model);
                if (declared is IFieldSymbol { IsConst: true, ConstantValue: string }) Constants.Add((IFieldSymbol)declared);
            }
            if (compilation.GetTypeByMetadataName("Ridgeline.Engine.EngineObject") is { } engineObject)
                FindBareNullTests(root, model, engineObject);
            foreach (var type in root.DescendantNodes().OfType<TypeDeclarationSyntax>())
            {
                if (model.GetDeclaredSymbol(type) is not INamedTypeSymbol symbol || !DerivesFrom(symbol, behaviour)) continue;
                foreach (var member in symbol.GetMembers().OfType<IMethodSymbol>())
                    if (member.MethodKind == MethodKind.Ordinary && !member.IsStatic && member.Parameters.Length <= 1)
                    {
                        if (!Handlers.TryGetValue(member.Name, out var owners)) Handlers[member.Name] = owners = new(StringComparer.Ordinal);
                        owners.Add(symbol.Name);
                    }
            }
        }
        // What each message carries, for handlers whose parameter the census reads.
        foreach (var (call, model, method) in calls)
            if (method.Name is "Send" or "SendUpwards" && method.ContainingType.ToDisplayString() is "Ridgeline.Engine.World" or "Ridgeline.Engine.Behaviour"
                && Argument(call, method, "message") is { } message && model.GetConstantValue(message) is { HasValue: true, Value: string name }
                && Argument(call, method, "argument") is { } argument)
            {
                if (!_messageArguments.TryGetValue(name, out var list)) _messageArguments[name] = list = [];
                list.Add((argument, model));
            }
        foreach (var (call, model, method) in calls) Classify(call, model, method);
        foreach (var (symbol, values) in _writes)
            if (symbol is IPropertySymbol { Name: "Tag" } p && p.ContainingType.ToDisplayString() == "Ridgeline.Engine.SceneObject")
                foreach (var (value, model) in values)
                    // Tags given from data (a prop's own tag) are carried by the built scenes, which the scene census walks.
                    foreach (var tag in Read(value, model, "tag given", quiet: true))
                        TagsGiven.Add(tag);
    }

    private void Write(ISymbol symbol, ExpressionSyntax value, SemanticModel model)
    {
        if (!_writes.TryGetValue(symbol, out var list)) _writes[symbol] = list = [];
        list.Add((value, model));
    }

    private void FindBareNullTests(SyntaxNode root, SemanticModel model, INamedTypeSymbol engineObject)
    {
        bool Held(ExpressionSyntax e)
            => model.GetSymbolInfo(e).Symbol is IFieldSymbol or IPropertySymbol or ILocalSymbol or IParameterSymbol
               && model.GetTypeInfo(e).Type is INamedTypeSymbol t && (SymbolEqualityComparer.Default.Equals(t, engineObject) || DerivesFrom(t, engineObject));
        void Add(ExpressionSyntax e) => BareNullTests.Add(new BareNullTest(e.Parent?.ToString() ?? e.ToString(), Place(e)));
        foreach (var node in root.DescendantNodes())
            switch (node)
            {
                case ConditionalAccessExpressionSyntax access when Held(access.Expression):
                    Add(access.Expression);
                    break;
                case IsPatternExpressionSyntax test when IsNullPattern(test.Pattern) && Held(test.Expression):
                    Add(test.Expression);
                    break;
                case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.EqualsExpression or (int)SyntaxKind.NotEqualsExpression } compare
                    when compare.Right.IsKind(SyntaxKind.NullLiteralExpression) && Held(compare.Left):
                    Add(compare.Left);
                    break;
            }
    }

    private static bool IsNullPattern(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax constant => constant.Expression.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax unary => IsNullPattern(unary.Pattern),
        _ => false,
    };

    private void Classify(InvocationExpressionSyntax call, SemanticModel model, IMethodSymbol method)
    {
        var owner = method.ContainingType.ToDisplayString();
        switch (owner, method.Name)
        {
            case ("Ridgeline.Engine.World" or "Ridgeline.Engine.Behaviour", "FindWithTag" or "FindAllWithTag" or "CountWithTag" or "FindCamera"):
            case ("Ridgeline.Engine.SceneObject", "CompareTag"):
                foreach (var tag in Read(Argument(call, method, "tag"), model, "tag looked up"))
                    TagLookups.Add(new TagLookup(tag, Place(call)));
                break;
            case ("Ridgeline.Engine.World" or "Ridgeline.Engine.Behaviour", "Send" or "SendUpwards"):
                AddSend(call, model, method, "message");
                break;
            case ("Ridgeline.Engine.AnimationClipBuilder", "Event"):
                AddSend(call, model, method, "method");
                break;
            case ("Ridgeline.Engine.Behaviour", "Invoke" or "CancelInvoke" or "IsInvoking" or "StartRoutine" or "StopRoutine")
                when method.Parameters.Length > 0 && method.Parameters[0].Type.SpecialType == SpecialType.System_String:
                AddNamedCall(call, model, method, ReceiverType(call, model), "methodName");
                break;
            case ("Ridgeline.Engine.UiEvent", "Bind"):
                foreach (var (target, name, place) in Bindings(Argument(call, method, "target"), model, Argument(call, method, "method"), model, Place(call), 0))
                    NamedCalls.Add(new NamedCall(name, target, place));
                break;
        }
    }

    private void AddSend(InvocationExpressionSyntax call, SemanticModel model, IMethodSymbol method, string nameParameter)
    {
        var requires = Argument(call, method, "requireReceiver") is not { } flag || model.GetConstantValue(flag) is not { HasValue: true, Value: false };
        var expression = Argument(call, method, nameParameter);
        foreach (var name in Names(expression, model, "message sent"))
            Sends.Add(new MessageSend(name.Value, requires, Place(call), name.Field, name.ByNameof));
    }

    private void AddNamedCall(InvocationExpressionSyntax call, SemanticModel model, IMethodSymbol method, INamedTypeSymbol? receiver, string nameParameter)
    {
        if (receiver is null) return;
        foreach (var name in Read(Argument(call, method, nameParameter), model, "method called by name"))
            NamedCalls.Add(new NamedCall(name, receiver, Place(call)));
    }

    /// <summary>
    /// The methods a button binding reaches: the target's type with the method's name, read through helpers that
    /// take both as parameters, pairing what each caller passes.
    /// </summary>
    private List<(INamedTypeSymbol Target, string Name, SourcePlace Place)> Bindings(
        ExpressionSyntax? target, SemanticModel targetModel, ExpressionSyntax? name, SemanticModel nameModel, SourcePlace place, int depth)
    {
        if (target is null || name is null) return [];
        if (depth < 4 && targetModel.GetSymbolInfo(target).Symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol helper } parameter
            && _callers.TryGetValue(helper.OriginalDefinition, out var callers))
        {
            var passedOn = nameModel.GetSymbolInfo(name).Symbol is IParameterSymbol p && SymbolEqualityComparer.Default.Equals(p.ContainingSymbol, helper) ? p : null;
            var found = new List<(INamedTypeSymbol, string, SourcePlace)>();
            foreach (var (call, callerModel) in callers)
                found.AddRange(passedOn is null
                    ? Bindings(Argument(call, helper, parameter.Name), callerModel, name, nameModel, Place(call), depth + 1)
                    : Bindings(Argument(call, helper, parameter.Name), callerModel, Argument(call, helper, passedOn.Name), callerModel, Place(call), depth + 1));
            return found;
        }
        if (targetModel.GetTypeInfo(target).Type is not INamedTypeSymbol type) return [];
        return [.. Read(name, nameModel, "method bound to a button").Select(n => (type, n, place))];
    }

    /// <summary>
    /// The names an expression stands for: its constant value; each branch of a choice; for a parameter, what every
    /// caller passes; for a local or a field, every value written to it (its initializer and its assignments).
    /// </summary>
    private List<string> Read(ExpressionSyntax? expression, SemanticModel model, string what, int depth = 0, bool quiet = false)
        => [.. Names(expression, model, what, depth, quiet).Select(n => n.Value)];

    private List<NameRead> Names(ExpressionSyntax? expression, SemanticModel model, string what, int depth = 0, bool quiet = false)
    {
        if (expression is null) return [];
        if (model.GetConstantValue(expression) is { HasValue: true } constant)
            return constant.Value is string text
                ? [new NameRead(text, model.GetSymbolInfo(expression).Symbol as IFieldSymbol,
                    expression is InvocationExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "nameof" } })]
                : [];
        switch (expression)
        {
            case ConditionalExpressionSyntax conditional:
                return [.. Names(conditional.WhenTrue, model, what, depth, quiet), .. Names(conditional.WhenFalse, model, what, depth, quiet)];
            case SwitchExpressionSyntax choice:
                return [.. choice.Arms.SelectMany(arm => Names(arm.Expression, model, what, depth, quiet))];
            case ParenthesizedExpressionSyntax inner:
                return Names(inner.Expression, model, what, depth, quiet);
        }
        var symbol = model.GetSymbolInfo(expression).Symbol;
        // A handler's parameter that no code passes is what the messages of that name carry (nothing, when none is sent).
        if (depth < 4 && symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol handler } && !_callers.ContainsKey(handler.OriginalDefinition))
            return _messageArguments.TryGetValue(handler.Name, out var carried)
                ? [.. carried.SelectMany(c => Names(c.Argument, c.Model, what, depth + 1, quiet))]
                : [];
        if (depth < 4 && symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol method } parameter
            && _callers.TryGetValue(method.OriginalDefinition, out var callers))
        {
            var names = new List<NameRead>();
            foreach (var (call, callerModel) in callers)
            {
                var argument = Argument(call, method, parameter.Name);
                // A method that passes its own parameter on to itself adds nothing.
                if (argument is not null && SymbolEqualityComparer.Default.Equals(callerModel.GetSymbolInfo(argument).Symbol, parameter)) continue;
                names.AddRange(Names(argument, callerModel, what, depth + 1, quiet));
            }
            return names;
        }
        if (depth < 4 && symbol is ILocalSymbol or IFieldSymbol && _writes.TryGetValue(symbol, out var writes))
            return [.. writes.SelectMany(w => Names(w.Value, w.Model, what, depth + 1, quiet))];
        if (!quiet) Unread.Add(new UnreadName(what, expression.ToString(), Place(expression)));
        return [];
    }

    /// <summary>The argument given for a parameter, by name or by position; null when the default is used.</summary>
    private static ExpressionSyntax? Argument(InvocationExpressionSyntax call, IMethodSymbol method, string parameter)
    {
        var index = method.Parameters.IndexOf(method.Parameters.FirstOrDefault(p => p.Name == parameter)!);
        if (index < 0) return null;
        var arguments = call.ArgumentList.Arguments;
        foreach (var a in arguments)
            if (a.NameColon?.Name.Identifier.Text == parameter) return a.Expression;
        return index < arguments.Count && arguments[index].NameColon is null ? arguments[index].Expression : null;
    }

    /// <summary>The type whose method a behaviour's own by-name call reaches: the receiver's type, or the enclosing type for a bare call.</summary>
    private static INamedTypeSymbol? ReceiverType(InvocationExpressionSyntax call, SemanticModel model)
    {
        if (call.Expression is MemberAccessExpressionSyntax { Expression: var target } && target is not ThisExpressionSyntax and not BaseExpressionSyntax)
            return model.GetTypeInfo(target).Type as INamedTypeSymbol;
        var declaration = call.FirstAncestorOrSelf<TypeDeclarationSyntax>();
        return declaration is null ? null : model.GetDeclaredSymbol(declaration);
    }

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol? root)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, root)) return true;
        return false;
    }

    /// <summary>True when the type, or a type it derives from, declares a method of that name.</summary>
    public static bool HasMethod(INamedTypeSymbol type, string name)
    {
        for (ITypeSymbol? t = type; t is not null; t = t.BaseType)
            if (t.GetMembers(name).OfType<IMethodSymbol>().Any()) return true;
        return false;
    }

    private static SourcePlace Place(SyntaxNode node)
    {
        var span = node.GetLocation().GetLineSpan();
        var type = node.FirstAncestorOrSelf<TypeDeclarationSyntax>()?.Identifier.Text ?? "";
        return new SourcePlace(span.Path, span.StartLinePosition.Line + 1, type);
    }
}
