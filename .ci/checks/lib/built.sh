# Sourced by the checks. built CONFIG [PROJECT] builds PROJECT (default src/App) in CONFIG (Debug,
# Release) unless .ci/run has built everything once already (VILLAVISTA_BUILT=1), so that a check
# run by hand builds what it runs and CI builds once.
built() {
  [ -n "${VILLAVISTA_BUILT:-}" ] || dotnet build "${2:-src/App}" -c "$1" -v q -nologo >/dev/null
}
