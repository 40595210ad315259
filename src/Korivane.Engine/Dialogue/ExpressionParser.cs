/*
 * Turns condition and script text into Syntax trees in two stages: a tokenizer splits the text,
 * then parser combinators build nodes from the tokens. Each precedence level is a static field
 * built on the next tighter one, from Primary through Unary, Product, Sum, Comparison and
 * Conjunction up to Expr. Static fields initialise from top to bottom, so a level must stand below
 * those it uses, and references back up go through Parse.Ref, which looks the field up only while
 * parsing. Names are not resolved and types not checked here; failures come back as an error text
 * with a position.
 */
using System.Globalization;
using Superpower;
using Superpower.Display;
using Superpower.Model;
using Superpower.Parsers;
using Superpower.Tokenizers;

namespace Korivane.Engine.Dialogue;

/// <summary>
/// The attributes supply the wording Superpower uses for a token in its error messages. The words
/// "and", "or" and "not" have no kind of their own: they arrive as Identifier and are told apart by
/// their text.
/// </summary>
internal enum ExprToken
{
    [Token(Category = "name")] Identifier,
    [Token(Category = "number")] Number,
    [Token(Category = "text")] Text,
    [Token(Example = "(")] LParen,
    [Token(Example = ")")] RParen,
    [Token(Example = ",")] Comma,
    [Token(Example = ";")] Semicolon,
    [Token(Example = "==")] Equal,
    [Token(Example = "!=")] NotEqual,
    [Token(Example = "<=")] LessEqual,
    [Token(Example = ">=")] GreaterEqual,
    [Token(Example = "<")] Less,
    [Token(Example = ">")] Greater,
    [Token(Example = "=")] Assign,
    [Token(Example = "+=")] PlusAssign,
    [Token(Example = "-=")] MinusAssign,
    [Token(Example = "+")] Plus,
    [Token(Example = "-")] Minus,
    [Token(Example = "*")] Star,
    [Token(Example = "/")] Slash,
    [Token(Example = "&&")] AndAnd,
    [Token(Example = "||")] OrOr,
    [Token(Example = "!")] Bang,
}

/// <summary>
/// Reads the dialogue database's little language into syntax trees. A condition is one
/// expression; a script is statements (assignments and calls) separated by semicolons.
/// </summary>
internal static class ExpressionParser
{
    /// <summary>
    /// Matchers are tried in the order listed, so two-character operators must precede their first
    /// characters, or "&lt;=" would split into "&lt;" and "=". The signs come before numbers for a
    /// similar reason: "a-1" gives a name, a minus and a 1, not a name followed by -1. Requiring
    /// delimiters rejects a run such as "12abc" instead of splitting it into a number and a name.
    /// </summary>
    private static readonly Tokenizer<ExprToken> Tokenizer = new TokenizerBuilder<ExprToken>()
        .Ignore(Span.WhiteSpace)
        .Match(Character.EqualTo('('), ExprToken.LParen)
        .Match(Character.EqualTo(')'), ExprToken.RParen)
        .Match(Character.EqualTo(','), ExprToken.Comma)
        .Match(Character.EqualTo(';'), ExprToken.Semicolon)
        .Match(Span.EqualTo("=="), ExprToken.Equal)
        .Match(Span.EqualTo("!="), ExprToken.NotEqual)
        .Match(Span.EqualTo("<="), ExprToken.LessEqual)
        .Match(Span.EqualTo(">="), ExprToken.GreaterEqual)
        .Match(Span.EqualTo("+="), ExprToken.PlusAssign)
        .Match(Span.EqualTo("-="), ExprToken.MinusAssign)
        .Match(Span.EqualTo("&&"), ExprToken.AndAnd)
        .Match(Span.EqualTo("||"), ExprToken.OrOr)
        .Match(Character.EqualTo('<'), ExprToken.Less)
        .Match(Character.EqualTo('>'), ExprToken.Greater)
        .Match(Character.EqualTo('='), ExprToken.Assign)
        .Match(Character.EqualTo('+'), ExprToken.Plus)
        .Match(Character.EqualTo('-'), ExprToken.Minus)
        .Match(Character.EqualTo('*'), ExprToken.Star)
        .Match(Character.EqualTo('/'), ExprToken.Slash)
        .Match(Character.EqualTo('!'), ExprToken.Bang)
        .Match(Numerics.Decimal, ExprToken.Number, requireDelimiters: true)
        .Match(QuotedString.CStyle, ExprToken.Text)
        .Match(Identifier.CStyle, ExprToken.Identifier, requireDelimiters: true)
        .Build();

    /// <summary>
    /// Kept out of Name so that they can't serve as variables or functions. Matching is
    /// case-sensitive: "And" is an ordinary name.
    /// </summary>
    private static readonly HashSet<string> WordOperators = new(StringComparer.Ordinal) { "and", "or", "not" };

    /// <summary>
    /// Replaces the matched token by the operator's name in the tree. These are the spellings that
    /// CompareExpr and AssignStatement test for, so they must stay in step.
    /// </summary>
    private static TokenListParser<ExprToken, string> Op(ExprToken kind, string name) =>
        Token.EqualTo(kind).Value(name);

    /// <summary>
    /// Matches an operator written as a word. Paired with Op, it lets "&amp;&amp;" and "and" give
    /// the same name, so later stages see one form.
    /// </summary>
    private static TokenListParser<ExprToken, string> Word(string word) =>
        Token.EqualToValue(ExprToken.Identifier, word).Value(word);

    /// <summary>
    /// True, false and the quest states pass as plain names too; only the word operators are
    /// refused.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Token<ExprToken>> Name =
        Token.EqualTo(ExprToken.Identifier).Where(t => !WordOperators.Contains(t.ToStringValue()), "name");

    /// <summary>
    /// Parsed with the invariant culture, so "2.5" means the same whatever the machine's decimal
    /// separator. A leading minus is not part of the token; Unary handles it.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> NumberLiteral =
        Token.EqualTo(ExprToken.Number).Select(t => (Syntax)new LiteralSyntax(
            DialogueValue.Of(double.Parse(t.ToStringValue(), NumberStyles.Float, CultureInfo.InvariantCulture)), t.Position));

    /// <summary>
    /// The token still has its quotes and escapes, so the tokenizer's own string parser runs over
    /// it again to get the content. Having matched once, it can't fail here.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> TextLiteral =
        from t in Token.EqualTo(ExprToken.Text)
        select (Syntax)new LiteralSyntax(DialogueValue.Of(QuotedString.CStyle.Parse(t.ToStringValue())), t.Position);

    // After a name, "(" makes it a call; a broken call is reported where it breaks.
    private static TokenListParser<ExprToken, Syntax> CallTail(Token<ExprToken> name) =>
        from open in Token.EqualTo(ExprToken.LParen)
        from args in Parse.Ref(() => Expr!).ManyDelimitedBy(Token.EqualTo(ExprToken.Comma))
        from close in Token.EqualTo(ExprToken.RParen)
        select (Syntax)new CallSyntax(name.ToStringValue(), args, name.Position);

    /// <summary>
    /// Without a "(" after the name the optional part gives null, and the name stands as a
    /// NameSyntax. The cast to a nullable type is what makes that null available to test.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> NameOrCall =
        from name in Name
        from call in CallTail(name).Select(c => (Syntax?)c).OptionalOrDefault()
        select call ?? new NameSyntax(name.ToStringValue(), name.Position);

    /// <summary>
    /// Parentheses leave no node, only their effect on grouping. The position kept is that of the
    /// inner expression: "(a + b) * c" starts at column 2.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> Primary =
        NumberLiteral
            .Or(TextLiteral)
            .Or(NameOrCall)
            .Or(from open in Token.EqualTo(ExprToken.LParen)
                from inner in Parse.Ref(() => Expr!)
                from close in Token.EqualTo(ExprToken.RParen)
                select inner);

    /// <summary>
    /// The operand is another Unary, so prefixes can stack, as in "not not a". They bind tighter
    /// than any binary operator: "not a == b" reads as (not a) == b. Both "!" and "not" become
    /// "not" in the tree.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> Unary =
        (from op in Token.EqualTo(ExprToken.Minus).Or(Token.EqualTo(ExprToken.Bang)).Or(Token.EqualToValue(ExprToken.Identifier, "not"))
         from operand in Parse.Ref(() => Unary!)
         select (Syntax)new UnarySyntax(op.Kind == ExprToken.Minus ? "-" : "not", operand, op.Position))
        .Or(Primary);

    /// <summary>
    /// Builds one precedence level, grouping to the left: "10 - 4 - 3" becomes (10 - 4) - 3, which
    /// is 3, not 9. A lone operand passes through unwrapped, and a binary node takes the position
    /// where its left side starts.
    /// </summary>
    private static TokenListParser<ExprToken, Syntax> Level(TokenListParser<ExprToken, string> ops, TokenListParser<ExprToken, Syntax> operand) =>
        Parse.Chain(ops, operand, (op, left, right) => new BinarySyntax(op, left, right, left.At));

    private static readonly TokenListParser<ExprToken, Syntax> Product =
        Level(Op(ExprToken.Star, "*").Or(Op(ExprToken.Slash, "/")), Unary);

    /// <summary>
    /// Its operands are whole products, so "1 + 2 * 3" becomes 1 + (2 * 3).
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> Sum =
        Level(Op(ExprToken.Plus, "+").Or(Op(ExprToken.Minus, "-")), Product);

    /// <summary>
    /// Comparisons chain like the other levels: "a &lt; b &lt; c" parses as (a &lt; b) &lt; c, and
    /// whether the types fit is not decided here.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> Comparison =
        Level(Op(ExprToken.Equal, "==").Or(Op(ExprToken.NotEqual, "!="))
            .Or(Op(ExprToken.LessEqual, "<=")).Or(Op(ExprToken.GreaterEqual, ">="))
            .Or(Op(ExprToken.Less, "<")).Or(Op(ExprToken.Greater, ">")), Sum);

    private static readonly TokenListParser<ExprToken, Syntax> Conjunction =
        Level(Op(ExprToken.AndAnd, "and").Or(Word("and")), Comparison);

    /// <summary>
    /// The loosest level, and so the entry point for a whole expression: "a or b and c" reads as a
    /// or (b and c).
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> Expr =
        Level(Op(ExprToken.OrOr, "or").Or(Word("or")), Conjunction);

    /// <summary>
    /// Takes the name already read, because only the token after it tells an assignment from a
    /// call. The value is a full expression, and an assignment can't itself be used as one.
    /// </summary>
    private static TokenListParser<ExprToken, Syntax> AssignTail(Token<ExprToken> name) =>
        from op in Op(ExprToken.Assign, "=").Or(Op(ExprToken.PlusAssign, "+=")).Or(Op(ExprToken.MinusAssign, "-="))
        from value in Expr
        select (Syntax)new AssignSyntax(name.ToStringValue(), op, value, name.Position);

    /// <summary>
    /// A name must be followed by an assignment operator or "(", so a bare "a" or "a + 1" is
    /// refused as a statement.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> Statement =
        from name in Name
        from statement in AssignTail(name).Or(CallTail(name))
        select statement;

    // Empty statements are allowed, so "a = 1;" and "a = 1;; b = 2" read as they look; a
    // statement that starts and then breaks is an error where it breaks.
    private static readonly TokenListParser<ExprToken, Syntax[]> Statements =
        Statement.Select(s => (Syntax?)s).OptionalOrDefault().ManyDelimitedBy(Token.EqualTo(ExprToken.Semicolon))
            .Select(list => list.OfType<Syntax>().ToArray());

    /// <summary>
    /// AtEnd makes leftover tokens an error, so "a b" fails at b instead of passing as a. A
    /// condition needs an expression, while an empty script is valid and gives an empty array.
    /// </summary>
    private static readonly TokenListParser<ExprToken, Syntax> ConditionParser = Expr.AtEnd();
    private static readonly TokenListParser<ExprToken, Syntax[]> ScriptParser = Statements.AtEnd();

    /// <summary>Parses one expression; on failure <paramref name="error"/> says where and what.</summary>
    public static Syntax? ParseCondition(string source, out string? error) => Run(ConditionParser, source, out error);

    /// <summary>Parses statements separated by semicolons.</summary>
    public static Syntax[]? ParseScript(string source, out string? error) => Run(ScriptParser, source, out error);

    /// <summary>
    /// Exactly one of result and error is null. Text that can't be split into tokens is reported
    /// first and the parser doesn't run on it. Bad input is returned as an error, not thrown.
    /// </summary>
    private static T? Run<T>(TokenListParser<ExprToken, T> parser, string source, out string? error) where T : class
    {
        var tokens = Tokenizer.TryTokenize(source);
        if (!tokens.HasValue)
        {
            error = $"{Place(tokens.ErrorPosition)}: {tokens.FormatErrorMessageFragment()}";
            return null;
        }
        var result = parser.TryParse(tokens.Value);
        if (!result.HasValue)
        {
            // Input that stops too early, such as "a +", has no token to point at, so the message
            // says "at the end".
            var at = result.ErrorPosition.HasValue ? Place(result.ErrorPosition) : "at the end";
            error = $"{at}: {result.FormatErrorMessageFragment()}";
            return null;
        }
        error = null;
        return result.Value;
    }

    /// <summary>Where in a condition or script something is, as a writer of the database counts.</summary>
    public static string Place(Position at) =>
        !at.HasValue ? "at the end" : at.Line > 1 ? $"line {at.Line}, column {at.Column}" : $"column {at.Column}";
}
